namespace MergeArena.Engine;

/// <summary>The primitive shapes the renderer draws, each centred on the origin and one unit across, Y up.</summary>
public enum Shape { Cube, Sphere, Cylinder, Capsule, Plane, Cone }
