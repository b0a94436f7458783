namespace MergeArena.Desktop;

/// <summary>
/// The generated shapes, all centred on the origin with Y up:
/// cube 1 x 1 x 1; sphere of diameter 1; cylinder of diameter 1 and height 1;
/// capsule of diameter 1 and height 2; plane 1 x 1 in XZ facing +Y.
/// </summary>
public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Plane }
