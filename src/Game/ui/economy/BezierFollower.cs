using System.Collections;
using System.Numerics;
using MergeArena.Engine;

namespace Templates.UI;

/// <summary>Moves a UI element forever along a cycle of cubic Bézier routes, each given by the first four children of a route object.</summary>
public sealed class BezierFollower : Component
{
    public float speed = 1f;
    public Transform[] routes = Array.Empty<Transform>();
    public int currentRouteIndex;
    public float tParam;

    protected override void OnEnable() => StartRoutine(Follow());

    IEnumerator Follow()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            if (routes.Length == 0) yield break;
            if (currentRouteIndex < 0 || currentRouteIndex >= routes.Length) currentRouteIndex = 0;
            var route = routes[currentRouteIndex];
            if (route.IsMissing() || route.ChildCount < 4) yield break;
            var p0 = Flat(route.GetChild(0).Position);
            var p1 = Flat(route.GetChild(1).Position);
            var p2 = Flat(route.GetChild(2).Position);
            var p3 = Flat(route.GetChild(3).Position);
            tParam = 0f;
            while (tParam < 1f)
            {
                tParam += Time.DeltaTime * speed;
                var p = Point(p0, p1, p2, p3, tParam);
                Transform.Position = new Vector3(p.X, p.Y, 0f);
                yield return null;
            }
            currentRouteIndex++;
            if (currentRouteIndex > routes.Length - 1) currentRouteIndex = 0;
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The point at <paramref name="t"/> of the cubic Bézier curve through the four control points.</summary>
    public static Vector2 Point(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
