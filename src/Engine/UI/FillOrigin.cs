using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Fill origins by method; <see cref="Image.FillOrigin"/> holds one of these as a number.</summary>
public static class FillOrigin
{
    public enum Horizontal { Left = 0, Right = 1 }
    public enum Vertical { Bottom = 0, Top = 1 }
    public enum Radial90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Radial180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Radial360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }
}
