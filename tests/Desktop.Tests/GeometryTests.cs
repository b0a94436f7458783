/*
 * Checks generated meshes by arithmetic on their triangles, without drawing anything. Solids are
 * tested for winding, normals and enclosed volume, some shapes for their bounds, and flat emblems
 * for covering their outline exactly. The theories pass shape names, which Make and Outline turn
 * into geometry, so a failure names the shape.
 */
using System.Numerics;
using MergeArena.Desktop.Rendering;

namespace MergeArena.Desktop.Tests;

/// <summary>
/// The world is drawn with back faces culled, so a triangle wound the wrong way is a hole in the model.
/// Every generated solid must face outwards, with vertex normals on the same side as its faces.
/// </summary>
public class GeometryTests
{
    public static TheoryData<string> Solids => new() { "box", "chamfer", "sphere", "cylinder", "cone", "capsule", "torus", "extruded flame" };

    /// <summary>
    /// A name without an arm of its own, such as "extruded flame", gets the extruded flame, so a
    /// new solid needs both a name in the list and an arm here.
    /// </summary>
    static Geometry Make(string name) => name switch
    {
        "box" => Shapes.Box(),
        "chamfer" => Shapes.ChamferBox(0.15f),
        "sphere" => Shapes.Sphere(8, 12),
        "cylinder" => Shapes.Cylinder(14),
        "cone" => Shapes.Cone(10),
        "capsule" => Shapes.Capsule(4, 12),
        "torus" => Shapes.Torus(0.2f, 16, 6),
        _ => Shapes.Extrude(Outlines.Flame(), 0.2f),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_face_outwards_and_normals_agree_with_the_winding(string name)
    {
        var g = Make(name);
        Assert.True(g.IndexCount > 0 && g.IndexCount % 3 == 0);
        double signedVolume = 0;
        for (int i = 0; i < g.IndexCount; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var b = g.Positions[g.Indices[i + 1]];
            var c = g.Positions[g.Indices[i + 2]];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            // Adds the signed volume of the tetrahedron between the triangle and the origin. For
            // corners (1,0,0), (0,1,0), (0,0,1) this is 1/6; with two corners swapped it is -1/6.
            // Over a closed surface the parts outside the solid cancel out.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            // A triangle with almost no area has no reliable direction, so its normals are not
            // compared.
            if (face.LengthSquared() < 1e-12f) continue; // a pole's sliver
            foreach (var index in new[] { g.Indices[i], g.Indices[i + 1], g.Indices[i + 2] })
                Assert.True(Vector3.Dot(face, g.Normals[index]) > 0f, $"{name}: triangle {i / 3} is wound against its normals");
        }
        // A closed surface wound outwards encloses a positive volume.
        Assert.True(signedVolume > 0, $"{name}: the surface is wound inwards (volume {signedVolume})");
    }

    [Fact]
    public void Shapes_fit_the_unit_sizes_the_engine_names()
    {
        // Takes the smallest and largest value per axis, so the corners of the bounds need not be
        // vertices of the mesh.
        static (Vector3 Min, Vector3 Max) Bounds(Geometry g) =>
            (g.Positions.Aggregate(Vector3.Min), g.Positions.Aggregate(Vector3.Max));

        var box = Bounds(Shapes.Box());
        Assert.Equal(new Vector3(-0.5f), box.Min);
        Assert.Equal(new Vector3(0.5f), box.Max);
        var capsule = Bounds(Shapes.Capsule());
        Assert.Equal(-1f, capsule.Min.Y, 4);
        Assert.Equal(1f, capsule.Max.Y, 4);
        Assert.Equal(0.5f, capsule.Max.X, 2);
        var cylinder = Bounds(Shapes.Cylinder());
        Assert.Equal(-0.5f, cylinder.Min.Y, 4);
        Assert.Equal(0.5f, cylinder.Max.Y, 4);
    }

    public static TheoryData<string> Outlines_ => new() { "flame", "bolt", "leaf", "drop", "star" };

    static List<Vector2> Outline(string name) => name switch
    {
        "flame" => Outlines.Flame(),
        "bolt" => Outlines.Bolt(),
        "leaf" => Outlines.Leaf(),
        "drop" => Outlines.Drop(),
        _ => Outlines.Star(5, 0.5f, 0.22f),
    };

    [Theory]
    [MemberData(nameof(Outlines_))]
    public void Emblems_are_covered_exactly_by_their_triangles_facing_forward(string name)
    {
        var outline = Outline(name);
        float polygonArea = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            // The shoelace formula: for the unit square the four terms add up to 2, and half of
            // that is the area 1. The modulo closes the outline from its last point to its first.
            polygonArea += p.X * q.Y - q.X * p.Y;
        }
        // The sign depends on the direction in which the outline runs, which is of no interest
        // here.
        polygonArea = MathF.Abs(polygonArea) / 2f;

        var flat = Shapes.Flat(outline);
        float covered = 0f;
        for (int i = 0; i < flat.IndexCount; i += 3)
        {
            var a = flat.Positions[flat.Indices[i]];
            var b = flat.Positions[flat.Indices[i + 1]];
            var c = flat.Positions[flat.Indices[i + 2]];
            float z = Vector3.Cross(b - a, c - a).Z;
            // Zero is allowed, as a triangle without area covers nothing and faces nowhere.
            Assert.True(z >= 0f, $"{name}: triangle {i / 3} faces away from the viewer");
            covered += z / 2f;
        }
        // Overlapping or missing ears would make the areas differ.
        Assert.Equal(polygonArea, covered, 3);
    }
}
