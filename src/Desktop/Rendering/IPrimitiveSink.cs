using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>Takes the 3D pass's primitives one at a time, in the order they are drawn.</summary>
public interface IPrimitiveSink
{
    /// <summary>Lit geometry; <paramref name="underlay"/> for the surfaces others stand on.</summary>
    void Solid(Geometry geometry, in Matrix4x4 world, RlColor color, Vector3 emission, float flash, bool underlay);
    /// <summary>A soft spot quad a-b-c-d: a contact shadow, or a particle.</summary>
    void Spot(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor color, Vector3 normal, bool particle);
    /// <summary>The pass ends (the 3D camera is still set).</summary>
    void End();
}
