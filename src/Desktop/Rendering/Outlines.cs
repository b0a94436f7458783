/*
 * Computes closed 2D outlines as point lists, from arcs, sine curves or fixed coordinates. A list
 * does not repeat its first point, so the edge from last to first is implied. The points must stay
 * in counter-clockwise order when edited.
 */
using System.Numerics;

namespace MergeArena.Desktop.Rendering;

/// <summary>Outlines of the element emblems and marks, counter-clockwise in XY within about -0.5..0.5.</summary>
public static class Outlines
{
    public static List<Vector2> Star(int points, float outer, float inner)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at the top and steps half a point's spacing: with 5 points, 36 degrees, so
            // even steps are tips and odd ones the notches between.
            float a = MathF.PI / 2f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            list.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return list;
    }

    /// <summary>A flame: a round base rising into three tongues, the middle one tallest.</summary>
    public static List<Vector2> Flame()
    {
        var list = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            // The base arc runs from -160 to -20 degrees through the bottom, left to right; the
            // fixed points then climb the right side and return over the tongues.
            float a = (-160f + 140f * i / 8f) * MathF.PI / 180f;
            list.Add(new Vector2(0.31f * MathF.Cos(a), -0.19f + 0.31f * MathF.Sin(a)));
        }
        list.AddRange(new Vector2[]
        {
            new(0.31f, -0.05f), new(0.31f, 0.1f), new(0.3f, 0.32f), new(0.18f, 0.17f), new(0.12f, 0.31f),
            new(0.02f, 0.52f), new(-0.06f, 0.35f), new(-0.12f, 0.2f), new(-0.22f, 0.3f), new(-0.3f, 0.42f),
            new(-0.33f, 0.18f), new(-0.32f, -0.02f),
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
        // Stops short of b, which the second loop supplies, as that loop stops short of a; so both
        // tips occur once among the 20 points.
        for (int i = 0; i < steps; i++)
        {
            float t = (float)i / steps;
            // The sine is 0 at the tips and 1 midway, where the edge lies 0.24 off the axis.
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
            // Sweeps from 150 to 390 degrees through the bottom; the open 120 degrees on top are
            // closed by the point added after the loop.
            float a = (150f + 240f * i / 14f) * MathF.PI / 180f;
            list.Add(new Vector2(0.32f * MathF.Cos(a), -0.14f + 0.32f * MathF.Sin(a)));
        }
        list.Add(new Vector2(0f, 0.52f));
        return list;
    }
}
