/*
 * Builds triangle meshes in code, each method filling a fresh builder and returning the finished
 * geometry, with no state kept between calls. The rule they share is winding: triangles run
 * counter-clockwise seen from outside, matching their normals. Round shapes lay out rows of
 * vertices and join them by one index pattern, with flat ends added as fans. Outlines are first
 * cut into triangles by Triangulate, whose indices point into the list it was given, so vertices
 * must be added in that list's order.
 */
using System.Numerics;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// Generators for the shapes the game is built from. Each is centred on the origin with Y up and one unit
/// across (the capsule is two units tall), like the engine's <c>Shape</c> enumeration says.
/// </summary>
public static class Shapes
{
    public static Geometry Box() => ChamferBox(0f);

    /// <summary>The same mesh turned inside out: triangles wound the other way, normals inwards.</summary>
    public static Geometry InsideOut(Geometry g)
    {
        // Works on copies, so the source mesh stays as it was. Swapping the last two corners turns
        // 0, 1, 2 into 0, 2, 1, which reverses the side a triangle faces; the normals must flip
        // with it, or the visible side would be lit as if from behind.
        var indices = (ushort[])g.Indices.Clone();
        for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        var normals = g.Normals.Select(n => -n).ToArray();
        return new Geometry((Vector3[])g.Positions.Clone(), normals, indices);
    }

    /// <summary>A unit cube whose edges are cut at 45 degrees by <paramref name="bevel"/> (0 for sharp edges).</summary>
    public static Geometry ChamferBox(float bevel)
    {
        var g = new GeometryBuilder();
        // Faces lie at h from the centre and reach out to i. A bevel of 0.1 gives faces at 0.5
        // that end at 0.4. The bevel must stay below 0.5, where the faces shrink to points.
        float h = 0.5f, i = 0.5f - bevel;
        // The six faces, each inset by the bevel.
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // Taking the next two axes in cyclic order makes u cross v point along the
                // positive axis, so the quad winds outwards.
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                // On the negative side the outward direction is reversed, and swapping u and v
                // reverses the winding to match.
                if (sign < 0) (u, v) = (v, u);
                var c = n * h;
                g.Quad(c - u * i - v * i, c + u * i - v * i, c + u * i + v * i, c - u * i + v * i);
            }
        // With sharp edges the strips and corners would have no area, so the six faces are the
        // whole mesh.
        if (bevel <= 0f) return g.Build();

        // The twelve edge strips and eight corner triangles.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                // Each pass makes three strips, one along each axis, and four passes make twelve.
                // A strip joins the rims of two neighbouring faces; this first one runs along Z.
                var a = new Vector3(sx * i, sy * h, -i); var b = new Vector3(sx * h, sy * i, -i);
                var c = new Vector3(sx * h, sy * i, i); var d = new Vector3(sx * i, sy * h, i);
                QuadFacing(g, a, b, c, d, new Vector3(sx, sy, 0));
                // The strip along X. Here sx carries the sign for Z.
                a = new Vector3(-i, sy * h, sx * i); b = new Vector3(-i, sy * i, sx * h);
                c = new Vector3(i, sy * i, sx * h); d = new Vector3(i, sy * h, sx * i);
                QuadFacing(g, a, b, c, d, new Vector3(0, sy, sx));
                // The strip along Y, with sy carrying the sign for Z.
                a = new Vector3(sx * h, -i, sy * i); b = new Vector3(sx * i, -i, sy * h);
                c = new Vector3(sx * i, i, sy * h); d = new Vector3(sx * h, i, sy * i);
                QuadFacing(g, a, b, c, d, new Vector3(sx, 0, sy));
            }
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    // One point from each of the three faces that meet at this corner, which
                    // closes the gap left between the strips.
                    var a = new Vector3(sx * h, sy * i, sz * i);
                    var b = new Vector3(sx * i, sy * h, sz * i);
                    var c = new Vector3(sx * i, sy * i, sz * h);
                    TriangleFacing(g, a, b, c, new Vector3(sx, sy, sz));
                }
        return g.Build();
    }

    static void QuadFacing(GeometryBuilder g, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        // Mirroring the corners by their signs flips the winding in some cases, so it is measured.
        // For the strip along Z, signs (1, 1) give a normal pointing inwards and the order is
        // reversed, while (-1, 1) already faces out and is kept.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) g.Quad(d, c, b, a);
        else g.Quad(a, b, c, d);
    }

    static void TriangleFacing(GeometryBuilder g, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        // The same test as for quads: the outward direction needs no exact length, as the sign of
        // the product decides.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) g.FlatTriangle(c, b, a);
        else g.FlatTriangle(a, b, c);
    }

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>A smooth sphere of diameter 1.</summary>
    public static Geometry Sphere(int rings = 10, int segments = 16)
    {
        var g = new GeometryBuilder();
        for (int r = 0; r <= rings; r++)
        {
            // Rows run from the top pole at 0 to the bottom pole at pi. Both counts must be at
            // least 1, and three segments are needed to enclose any space.
            float polar = MathF.PI * r / rings;
            // The last column repeats the first position so each row can be joined without
            // wrapping round. The defaults give 11 rows of 17, or 187 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                g.Vertex(n * 0.5f, n);
            }
        }
        // Every vertex of a pole row sits at the same point, so one of the two triangles in each
        // quad there has practically no area and doesn't show.
        Grid(g, 0, rings, segments);
        return g.Build();
    }

    // Rows of (segments + 1) vertices joined into quads; each row runs around Y, rows go downwards.
    static void Grid(GeometryBuilder g, int first, int rows, int segments)
    {
        // Takes the number of bands, one less than the rows of vertices, starting at index first.
        // The winding faces outwards provided that rows go down and the angle grows from +Z
        // towards +X, as the callers lay them out.
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                // a and b are neighbours on the upper row, c and d lie below them. With 16
                // segments, row 1 and column 2 give 19, 20, 36 and 37.
                int a = first + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                g.Triangle(a, c, d);
                g.Triangle(a, d, b);
            }
    }

    /// <summary>A cylinder of diameter 1 and height 1 with flat caps; <paramref name="topScale"/> narrows the top (0 gives a cone).</summary>
    public static Geometry Cylinder(int segments = 18, float topScale = 1f)
    {
        var g = new GeometryBuilder();
        // How far the radius shrinks over the height of 1, which is also how much the side normals
        // tilt upwards. A cone has 0.5, at right angles to a side that goes 0.5 out for 1 down.
        float slope = 0.5f * (1f - topScale);
        int first = g.Count;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? 0.5f : -0.5f;
            float radius = row == 0 ? 0.5f * topScale : 0.5f;
            // A cone still gets a full top row at its tip: the points coincide, but each keeps the
            // normal of its own direction, so the shading runs round the side.
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
                g.Vertex(dir * radius + new Vector3(0f, y, 0f), n);
            }
        }
        Grid(g, first, 1, segments);
        // The caps add their own rim vertices with vertical normals. Sharing those of the side
        // would smooth the shading over the edge.
        Cap(g, 0.5f, 0.5f * topScale, segments, up: true);
        Cap(g, -0.5f, 0.5f, segments, up: false);
        return g.Build();
    }

    public static Geometry Cone(int segments = 18) => Cylinder(segments, 0f);

    static void Cap(GeometryBuilder g, float y, float radius, int segments, bool up)
    {
        // A cone's top has no radius, so no cap is made for it.
        if (radius <= 1e-5f) return;
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = g.Vertex(new Vector3(0f, y, 0f), n);
        int first = g.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            g.Vertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n);
        }
        for (int s = 0; s < segments; s++)
        {
            // The angle grows counter-clockwise seen from above, so the order is turned round for
            // a cap that faces down.
            if (up) g.Triangle(centre, first + s, first + s + 1);
            else g.Triangle(centre, first + s + 1, first + s);
        }
    }

    /// <summary>A capsule along Y: diameter 1, height 2.</summary>
    public static Geometry Capsule(int ringsPerCap = 5, int segments = 16)
    {
        var g = new GeometryBuilder();
        // The equator ring appears twice, once for each half. With 5 rings per cap that makes 12
        // rows.
        int rows = (ringsPerCap + 1) * 2;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= ringsPerCap;
            // The lower half steps back one ring to repeat the equator: rows 5 and 6 both use ring
            // 5, at 90 degrees.
            int ring = top ? row : row - 1;
            float polar = MathF.PI * ring / (2 * ringsPerCap);
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                // The two halves are moved 0.5 up and down, so the ends reach 1 and -1. The band
                // between the two equator rows stretches into the straight wall.
                g.Vertex(n * 0.5f + new Vector3(0f, top ? 0.5f : -0.5f, 0f), n);
            }
        }
        Grid(g, 0, rows - 1, segments);
        return g.Build();
    }

    /// <summary>A 1 x 1 square in XZ facing +Y.</summary>
    public static Geometry Plane()
    {
        var g = new GeometryBuilder();
        g.Quad(new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, -0.5f));
        return g.Build();
    }

    /// <summary>A flat disc of diameter 1 in XZ facing +Y.</summary>
    public static Geometry Disc(int segments = 24)
    {
        var g = new GeometryBuilder();
        // A single cap facing up, with no underside.
        Cap(g, 0f, 0.5f, segments, up: true);
        return g.Build();
    }

    /// <summary>A ring in XZ: outer diameter 1, tube thickness <paramref name="tube"/> (as a fraction of the diameter).</summary>
    public static Geometry Torus(float tube = 0.12f, int segments = 24, int sides = 8)
    {
        var g = new GeometryBuilder();
        // The tube's radius is taken off the outer 0.5 to find its centre line. The default 0.12
        // gives 0.06 and 0.44. Below a tube of 0.5 a hole remains in the middle.
        float minor = tube * 0.5f, major = 0.5f - minor;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            for (int k = 0; k <= sides; k++)
            {
                float b = MathF.Tau * k / sides;
                // The tube's cross-section lies in the plane of the outward direction and Y,
                // starting on the outer side and rising first.
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                g.Vertex(dir * major + n * minor, n);
            }
        }
        int stride = sides + 1;
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < sides; k++)
            {
                // The pattern of Grid, with rows going round the ring and columns round the tube.
                int a = s * stride + k, b = a + 1, c = a + stride, d = c + 1;
                g.Triangle(a, c, d);
                g.Triangle(a, d, b);
            }
        return g.Build();
    }

    /// <summary>
    /// A flat outline (in XY, counter-clockwise, no holes) pushed out along Z to a slab of the given depth,
    /// centred on the origin. Used for the element icons.
    /// </summary>
    public static Geometry Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        // The side walls face outwards when the outline is counter-clockwise, so a clockwise one
        // is reversed first, in a copy that leaves the caller's list alone.
        if (SignedArea(outline) < 0)
        {
            var reversed = new List<Vector2>(outline);
            reversed.Reverse();
            outline = reversed;
        }
        var g = new GeometryBuilder();
        float hz = depth * 0.5f;
        var triangles = Triangulate(outline);
        // Front (+Z) and back (-Z) faces.
        int front = g.Count;
        foreach (var p in outline) g.Vertex(new Vector3(p, hz), Vector3.UnitZ);
        // The back face needs its own vertices, because its normals point the other way. The same
        // triangles serve both faces, with two corners swapped for the back.
        int back = g.Count;
        foreach (var p in outline) g.Vertex(new Vector3(p, -hz), -Vector3.UnitZ);
        for (int t = 0; t < triangles.Count; t += 3)
        {
            g.Triangle(front + triangles[t], front + triangles[t + 1], front + triangles[t + 2]);
            g.Triangle(back + triangles[t], back + triangles[t + 2], back + triangles[t + 1]);
        }
        // Side walls, flat per edge.
        for (int k = 0; k < outline.Count; k++)
        {
            var a = outline[k];
            var b = outline[(k + 1) % outline.Count];
            // Walking a counter-clockwise outline keeps the inside on the left, so this corner
            // order faces out. The modulo closes the last edge to the first point.
            g.Quad(new Vector3(a, -hz), new Vector3(b, -hz), new Vector3(b, hz), new Vector3(a, hz));
        }
        return g.Build();
    }

    /// <summary>A flat outline (in XY, no holes) as a single face at z = 0 facing +Z: emblems laid on a surface.</summary>
    public static Geometry Flat(IReadOnlyList<Vector2> outline)
    {
        var g = new GeometryBuilder();
        var triangles = Triangulate(outline);
        foreach (var p in outline) g.Vertex(new Vector3(p, 0f), Vector3.UnitZ);
        for (int t = 0; t < triangles.Count; t += 3)
        {
            var a = outline[triangles[t]]; var b = outline[triangles[t + 1]]; var c = outline[triangles[t + 2]];
            // Checks each triangle's own turn, so every face with area points to +Z whichever way
            // the outline runs.
            bool ccw = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f;
            if (ccw) g.Triangle(triangles[t], triangles[t + 1], triangles[t + 2]);
            else g.Triangle(triangles[t], triangles[t + 2], triangles[t + 1]);
        }
        return g.Build();
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon; returns index triples.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var result = new List<int>();
        var remaining = new List<int>();
        for (int k = 0; k < polygon.Count; k++) remaining.Add(k);
        // The order of the indices is reversed, not the points, so the triples returned still
        // refer to the caller's list.
        if (SignedArea(polygon) < 0) remaining.Reverse();

        int guard = polygon.Count * polygon.Count;
        // Each pass cuts off one corner or gives up. A square with points 0 to 3 loses corner 0 as
        // 3, 0, 1, and the last three are added after the loop as 1, 2, 3.
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < remaining.Count; k++)
            {
                int ia = remaining[(k + remaining.Count - 1) % remaining.Count], ib = remaining[k], ic = remaining[(k + 1) % remaining.Count];
                var a = polygon[ia]; var b = polygon[ib]; var c = polygon[ic];
                // The small tolerance also passes over corners that are almost straight, which
                // would give triangles of no area.
                if (Cross(b - a, c - b) <= 1e-7f) continue; // reflex corner
                bool inside = false;
                foreach (int other in remaining)
                {
                    if (other == ia || other == ib || other == ic) continue;
                    // A corner can be cut when no other remaining point lies in its triangle.
                    // Otherwise the cut would cover ground outside the outline.
                    if (InTriangle(polygon[other], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                remaining.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: fan the rest
        }
        // Normally three points are left and give one triangle. Fewer than three points give an
        // empty result.
        for (int k = 1; k + 1 < remaining.Count; k++)
        {
            result.Add(remaining[0]); result.Add(remaining[k]); result.Add(remaining[k + 1]);
        }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float area = 0f;
        // Sums the cross products of successive points: positive for counter-clockwise, negative
        // for clockwise, 0 for an empty list. A counter-clockwise unit square sums to 2 and yields
        // 1.
        for (int k = 0; k < p.Count; k++) area += Cross(p[k], p[(k + 1) % p.Count]);
        return area * 0.5f;
    }

    /// <summary>
    /// Expects a, b, c counter-clockwise. Points on an edge count as inside, so a corner touched by
    /// another point is not cut.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
