using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Inner margins of a layout group, in the group's units.</summary>
public struct Padding
{
    public float Left, Top, Right, Bottom;
    public Padding(float left, float top, float right, float bottom) { Left = left; Top = top; Right = right; Bottom = bottom; }
    public Padding(float all) : this(all, all, all, all) { }
}
