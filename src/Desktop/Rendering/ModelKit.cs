using System.Numerics;
using GameCore.Units;

namespace MergeArena.Desktop.Rendering;

/// <summary>The shapes the models are built from, made once.</summary>
public sealed class ModelKit
{
    public readonly Geometry Box = Shapes.Box();
    public readonly Geometry RoundBox = Shapes.ChamferBox(0.1f);
    public readonly Geometry SoftBox = Shapes.ChamferBox(0.22f);
    public readonly Geometry Sphere = Shapes.Sphere(10, 16);
    public readonly Geometry SmallSphere = Shapes.Sphere(6, 10);
    public readonly Geometry Cylinder = Shapes.Cylinder(18);
    public readonly Geometry Prism = Shapes.Cylinder(6);
    public readonly Geometry Cone = Shapes.Cone(14);
    public readonly Geometry Capsule = Shapes.Capsule(5, 16);
    public readonly Geometry Plane = Shapes.Plane();
    public readonly Geometry Disc = Shapes.Disc(28);
    public readonly Geometry Ring = Shapes.Torus(0.14f, 28, 6);
    public readonly Geometry ThinRing = Shapes.Torus(0.07f, 28, 5);
    public readonly Geometry Island = Shapes.Cylinder(40);
    public readonly Geometry Star = Shapes.Extrude(Outlines.Star(5, 0.5f, 0.22f), 0.25f);
    readonly Geometry[] _icons =
    {
        Shapes.Extrude(Outlines.Flame(), 0.16f),
        Shapes.Extrude(Outlines.Bolt(), 0.16f),
        Shapes.Extrude(Outlines.Leaf(), 0.16f),
        Shapes.Extrude(Outlines.Drop(), 0.16f),
    };

    /// <summary>The element's emblem: a flat slab in XY about one unit across, facing +Z.</summary>
    public Geometry Icon(UnitType type) => _icons[Math.Clamp((int)type, 0, _icons.Length - 1)];

    public Geometry Of(MergeArena.Engine.Shape shape) => shape switch
    {
        MergeArena.Engine.Shape.Sphere => Sphere,
        MergeArena.Engine.Shape.Cylinder => Cylinder,
        MergeArena.Engine.Shape.Capsule => Capsule,
        MergeArena.Engine.Shape.Plane => Plane,
        MergeArena.Engine.Shape.Cone => Cone,
        _ => Box,
    };
}

/// <summary>Outlines of the element emblems and marks, counter-clockwise in XY within about -0.5..0.5.</summary>
public static class Outlines
{
    public static List<Vector2> Star(int points, float outer, float inner)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / 2f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            list.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return list;
    }

    /// <summary>A flame: a round base rising to a tip, with a lick on one side.</summary>
    public static List<Vector2> Flame()
    {
        var list = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            float a = (-160f + 140f * i / 8f) * MathF.PI / 180f;
            list.Add(new Vector2(0.3f * MathF.Cos(a), -0.2f + 0.3f * MathF.Sin(a)));
        }
        list.AddRange(new Vector2[]
        {
            new(0.31f, -0.08f), new(0.3f, 0.06f), new(0.24f, 0.2f), new(0.15f, 0.32f), new(0.07f, 0.42f), new(0.03f, 0.54f),
            new(-0.06f, 0.42f), new(-0.1f, 0.3f), new(-0.2f, 0.36f), new(-0.25f, 0.22f), new(-0.3f, 0.06f), new(-0.31f, -0.1f),
        });
        return list;
    }

    /// <summary>A lightning bolt.</summary>
    public static List<Vector2> Bolt() => new()
    {
        new(-0.04f, 0.52f), new(-0.26f, 0.0f), new(-0.04f, 0.0f), new(-0.16f, -0.52f),
        new(0.26f, 0.08f), new(0.04f, 0.08f), new(0.2f, 0.52f),
    };

    /// <summary>A pointed leaf lying diagonally.</summary>
    public static List<Vector2> Leaf()
    {
        var list = new List<Vector2>();
        var a = new Vector2(-0.38f, -0.38f);
        var b = new Vector2(0.38f, 0.38f);
        var upper = Vector2.Normalize(new Vector2(-1f, 1f));
        const int steps = 10;
        for (int i = 0; i < steps; i++)
        {
            float t = (float)i / steps;
            list.Add(Vector2.Lerp(a, b, t) - upper * (MathF.Sin(MathF.PI * t) * 0.24f));
        }
        for (int i = 0; i < steps; i++)
        {
            float t = 1f - (float)i / steps;
            list.Add(Vector2.Lerp(a, b, t) + upper * (MathF.Sin(MathF.PI * t) * 0.24f));
        }
        return list;
    }

    /// <summary>A drop with a round bottom and a point on top.</summary>
    public static List<Vector2> Drop()
    {
        var list = new List<Vector2>();
        for (int i = 0; i <= 14; i++)
        {
            float a = (150f + 240f * i / 14f) * MathF.PI / 180f;
            list.Add(new Vector2(0.32f * MathF.Cos(a), -0.14f + 0.32f * MathF.Sin(a)));
        }
        list.Add(new Vector2(0f, 0.52f));
        return list;
    }
}
