using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Navigation;

/// <summary>An axis-free box as the tests describe obstacles: centre, half-size, yaw in degrees.</summary>
public readonly record struct Box(float X, float Z, float HalfX, float HalfZ, float Yaw = 0f)
{
    public Vector3 Center => new(X, 0.5f, Z);
    public Vector3 HalfSize => new(HalfX, 0.5f, HalfZ);

    /// <summary>True when <paramref name="p"/> lies strictly inside the box footprint.</summary>
    public bool Contains(Vector3 p, float grow = 0f)
    {
        float yaw = Yaw * MathF.PI / 180f;
        float dx = p.X - X, dz = p.Z - Z;
        float lx = dx * MathF.Cos(yaw) - dz * MathF.Sin(yaw);
        float lz = dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
        return MathF.Abs(lx) < HalfX + grow && MathF.Abs(lz) < HalfZ + grow;
    }
}

/// <summary>A 10 x 16 board (x -5..5, z -8..8) with named obstacle layouts.</summary>
public sealed class NavWorld
{
    public const float Dt = 1f / 60f;

    public readonly NavigationSystem Nav;
    public readonly List<Box> Boxes = new();
    public readonly List<int> Ids = new();

    public NavWorld(IEnumerable<Box>? boxes = null, float agentRadius = 0.25f)
    {
        Nav = new NavigationSystem(new NavGrid(0.25f, agentRadius));
        Nav.Grid.AddSurface(Vector3.Zero, new Vector2(10f, 16f));
        foreach (var b in boxes ?? []) Add(b);
    }

    public int Add(Box b)
    {
        Boxes.Add(b);
        int id = Nav.Grid.AddObstacle(b.Center, b.HalfSize, b.Yaw);
        Ids.Add(id);
        return id;
    }

    public bool InsideCarvedBox(Vector3 p)
    {
        for (int i = 0; i < Boxes.Count; i++)
            if (Nav.Grid.IsCarving(Ids[i]) && Boxes[i].Contains(p)) return true;
        return false;
    }

    public static IEnumerable<Box> Layout(string name) => name switch
    {
        "open" => [],
        // A field of cubes like the merge board: 4 x 3 boxes with walkable lanes between them.
        "field" => from x in new[] { -3f, -1f, 1f, 3f } from z in new[] { -2f, 0f, 2f } select new Box(x, z, 0.4f, 0.4f),
        "rotated" => from x in new[] { -3f, -1f, 1f, 3f } from z in new[] { -2f, 0f, 2f } select new Box(x, z, 0.4f, 0.4f, 45f),
        // A wall across the board with one gap at the right edge.
        "wall" => [new Box(-0.75f, 0f, 4.25f, 0.3f)],
        // Two staggered walls, an S-shaped route.
        "zigzag" => [new Box(-1f, -2f, 4f, 0.3f), new Box(1f, 2f, 4f, 0.3f)],
        _ => throw new ArgumentException(name),
    };

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; checks <paramref name="each"/> after every step.</summary>
    public float Run(float seconds, Func<bool> done, Action? each = null)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int f = 0; f < frames; f++)
        {
            if (done()) return f * Dt;
            Nav.Step(Dt);
            each?.Invoke();
        }
        return done() ? seconds : float.PositiveInfinity;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
