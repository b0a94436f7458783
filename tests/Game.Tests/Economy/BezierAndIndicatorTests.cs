/*
 * Tests three small UI behaviours frame by frame: a follower moving along a Bezier route, an arc
 * needle that turns with a slider, and a slider whose sign depends on a direction. Each test makes
 * a host first, builds its scene objects, sets their public fields and then steps the host so that
 * the components run.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates.UI;

namespace MergeArena.Game.Tests.Economy;

public class BezierAndIndicatorTests
{
    [Fact]
    public void A_single_route_is_followed_from_its_first_point_to_its_last_and_again()
    {
        using var host = TestHost.Make();
        var route = new SceneObject("Route");
        Vector3[] points = { new(0, 0, 5), new(0, 100, 0), new(100, 100, 0), new(100, 0, 0) };
        // The route is described by its child objects, so the order in which they are created is
        // the order of the curve's control points.
        foreach (var p in points) new SceneObject("P", route.Transform).Transform.Position = p;
        var follower = new SceneObject("Follower").AddComponent<BezierFollower>();
        follower.routes = new[] { route.Transform };
        follower.speed = 1f;
        host.Step(2);
        // The first point lies at Z = 5, yet the follower stays at 0: the route's depth must not
        // carry over.
        Assert.Equal(0f, follower.Transform.Position.Z);
        var seen = new List<Vector3>();
        for (int i = 0; i < 120; i++) { host.Step(); seen.Add(follower.Transform.Position); }
        // 0.02 s frames at speed 1: the route takes 50 frames, then starts again at the first point.
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(100, 0, 0)) < 0.5f);
        // Looks for the return to the start. The index check skips the opening frames, which are
        // near the first point too; 120 frames are enough for two full passes of about 50.
        int restart = seen.FindIndex(p => p.X < 5f && p.Y < 6f && seen.IndexOf(p) > 10);
        Assert.InRange(restart, 45, 55);
        // Checks the cubic formula at its middle, where the weights are 1, 3, 3 and 1 eighths: X =
        // (3 × 100 + 100) / 8 = 50 and Y = (3 × 100 + 3 × 100) / 8 = 75.
        Assert.Equal(new Vector2(50, 75), BezierFollower.Point(new(0, 0), new(0, 100), new(100, 100), new(100, 0), 0.5f));
    }

    [Theory]
    [InlineData(90f, 0f, 30f)]     // no smoothing: value / maximum × step
    [InlineData(-180f, 0f, -60f)]
    [InlineData(180f, 5f, 6f)]     // smoothing by the fixed step (0.02 × 5 = a tenth of the way) each frame
    public void The_arc_needle_turns_with_its_slider(float value, float smooth, float degrees)
    {
        using var host = TestHost.Make();
        var o = new SceneObject("Arc");
        var slider = o.AddComponent<Slider>();
        slider.MinValue = -180;
        slider.MaxValue = 180;
        slider.Value = value;
        var arc = o.AddComponent<DirectionalIndicator_Arc>();
        arc.rollBar = slider;
        arc.pinContainer = RectTransform.Create("Pin", o.Transform);
        arc.step = 60f;
        arc.smoothStep = smooth;
        host.Step();
        Assert.Equal(degrees, arc.resultRotation.Z, 3);
        Assert.Equal(degrees, NormalizedZ(arc.pinContainer.Transform.LocalEulerAngles.Z), 2);
    }

    /// <summary>
    /// Maps an angle above 180 to its negative equal, so 300 becomes -60 and can be compared with
    /// the signed expectation.
    /// </summary>
    static float NormalizedZ(float z) => z > 180f ? z - 360f : z;

    [Fact]
    public void The_directional_slider_sets_its_value_in_its_direction()
    {
        using var host = TestHost.Make();
        var o = new SceneObject("Directional");
        var slider = o.AddComponent<Slider>();
        slider.MinValue = -100;
        slider.MaxValue = 100;
        var directional = o.AddComponent<DirectionalIndicator_Slider>();
        host.Step();
        directional.SetValue(30);
        Assert.Equal(30, slider.Value);
        directional.ChangeDirection();
        // The same input after the change of direction must give the opposite sign, so the
        // direction is kept by the component and not by the caller.
        directional.SetValue(30);
        Assert.Equal(-30, slider.Value);
    }
}
