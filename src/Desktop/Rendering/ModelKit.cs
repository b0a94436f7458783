using System.Numerics;

namespace MergeArena.Desktop.Rendering;

/// <summary>The shapes the models are built from, made once.</summary>
public sealed class ModelKit
{
    public readonly Geometry Box = Shapes.Box();
    public readonly Geometry RoundBox = Shapes.ChamferBox(0.1f);
    public readonly Geometry SoftBox = Shapes.ChamferBox(0.22f);
    // Low counts on purpose: on a software GL every vertex is processed on the CPU, and the shapes are small on screen.
    public readonly Geometry Sphere = Shapes.Sphere(8, 12);
    public readonly Geometry SmallSphere = Shapes.Sphere(5, 8);
    public readonly Geometry TinySphere = Shapes.Sphere(4, 6);
    public readonly Geometry Cylinder = Shapes.Cylinder(14);
    public readonly Geometry Prism = Shapes.Cylinder(6);
    public readonly Geometry Cone = Shapes.Cone(10);
    public readonly Geometry Capsule = Shapes.Capsule(4, 12);
    public readonly Geometry Plane = Shapes.Plane();
    public readonly Geometry Disc = Shapes.Disc(16);
    public readonly Geometry Ring = Shapes.Torus(0.14f, 16, 4);
    public readonly Geometry ThinRing = Shapes.Torus(0.07f, 18, 3);
    public readonly Geometry Island = Shapes.Cylinder(32);
    /// <summary>A four-sided point: the opponent's spiked ring.</summary>
    public readonly Geometry Spike = Shapes.Cone(4);
    // Inside-out copies, drawn a little larger round a body: only their far side shows, as an outline.
    public readonly Geometry HullSphere = Shapes.InsideOut(Shapes.Sphere(6, 10));
    public readonly Geometry HullCapsule = Shapes.InsideOut(Shapes.Capsule(3, 10));
    public readonly Geometry HullBox = Shapes.InsideOut(Shapes.ChamferBox(0.22f));
    public readonly Geometry Star = Shapes.Flat(Outlines.Star(5, 0.5f, 0.22f));
    readonly Geometry[] _icons =
    {
        Shapes.Flat(Outlines.Flame()),
        Shapes.Flat(Outlines.Bolt()),
        Shapes.Flat(Outlines.Leaf()),
        Shapes.Flat(Outlines.Drop()),
    };

    /// <summary>The element's emblem: a flat shape in XY about one unit across, facing +Z.</summary>
    public Geometry Icon(MergeArena.Engine.ModelElement element) => _icons[Math.Clamp((int)element - 1, 0, _icons.Length - 1)];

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
