using System.Numerics;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// In a window clearly wider than tall, the screen's furniture moves out of the board's way: the level pill
/// and the level bar go to the right column under the coins, the turn badges to the left column under the
/// buttons, and the cameras frame the board in the space between the columns, using the full height. In a
/// squarish window, where the board is short of height, the level bar moves up beside the buttons and the
/// player's badge shrinks, so less is kept above and below the board. Back in a tall window everything
/// returns to where it was built.
/// </summary>
public sealed class WideLayout : Component
{
    /// <summary>Where a piece goes in a wide window: anchor (also its pivot), position, size and scale, in UI units.</summary>
    public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size, float Scale = 1f);

    public sealed class Piece
    {
        public RectTransform? Rect;
        public Placement Wide;
        /// <summary>Where it goes in a squarish window; none: where it was built.</summary>
        public Placement? Square;
        internal Vector2 TallAnchorMin, TallAnchorMax, TallPivot, TallPosition, TallSize;
        internal Vector3 TallScale;
        internal bool Kept;
    }

    [SceneData] internal List<Piece> _pieces = new();
    /// <summary>Components that keep a piece somewhere themselves in a tall window (the opponent badge's dodge): off while wide.</summary>
    [SceneData] internal List<Component?> _tallOnly = new();
    public enum Shape { Tall, Square, Wide }

    /// <summary>Width over height from which the wide layout is used.</summary>
    public float WideFrom = 1.25f;
    /// <summary>Width over height from which the squarish layout is used, below <see cref="WideFrom"/>.</summary>
    public float SquareFrom = 0.85f;
    /// <summary>UI units kept above and below the board in a squarish window.</summary>
    public float SquareTop = 262f, SquareBottom = 100f;
    /// <summary>UI units kept for each side column in a wide window.</summary>
    public float ColumnWidth = 420f;
    /// <summary>UI units kept at the top and the bottom in a wide window, for nothing but air.</summary>
    public float EdgeReserve = 30f;

    Shape? _shape;
    float _tallTop, _tallBottom, _tallFightTop, _tallFightBottom;
    bool _reservesKept;

    public Shape Current => _shape ?? Shape.Tall;

    public void Add(RectTransform? rect, Placement wide, Placement? square = null)
    {
        if (rect is not null) _pieces.Add(new Piece { Rect = rect, Wide = wide, Square = square });
    }

    protected override void Update()
    {
        int w = World.ScreenWidth, h = World.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var shape = w >= h * WideFrom ? Shape.Wide : w >= h * SquareFrom ? Shape.Square : Shape.Tall;
        if (shape == _shape) return;
        _shape = shape;
        foreach (var piece in _pieces) Lay(piece, shape);
        foreach (var c in _tallOnly) if (c is not null && !c.IsDestroyed) c.Enabled = shape != Shape.Wide;
        Reserve(shape);
    }

    static void Lay(Piece piece, Shape shape)
    {
        var rt = piece.Rect;
        if (rt is null || rt.IsDestroyed) return;
        if (!piece.Kept)
        {
            piece.Kept = true;
            (piece.TallAnchorMin, piece.TallAnchorMax, piece.TallPivot) = (rt.AnchorMin, rt.AnchorMax, rt.Pivot);
            (piece.TallPosition, piece.TallSize, piece.TallScale) = (rt.AnchoredPosition, rt.SizeDelta, rt.Transform.LocalScale);
        }
        Placement? placed = shape switch { Shape.Wide => piece.Wide, Shape.Square => piece.Square, _ => null };
        if (placed is { } p)
        {
            // Pivoted on its centre, as a scaled piece's children follow it rightly only then; the centre is
            // put where the scaled box's corner at the anchor lands on the position.
            var centre = p.Position + (Vector2.One - 2f * p.Anchor) * (p.Size * p.Scale * 0.5f);
            rt.SetLayout(p.Anchor, p.Anchor, new Vector2(0.5f), centre, p.Size);
            rt.Transform.LocalScale = new Vector3(p.Scale, p.Scale, 1f);
        }
        else
        {
            rt.SetLayout(piece.TallAnchorMin, piece.TallAnchorMax, piece.TallPivot, piece.TallPosition, piece.TallSize);
            rt.Transform.LocalScale = piece.TallScale;
        }
    }

    void Reserve(Shape shape)
    {
        bool wide = shape == Shape.Wide, square = shape == Shape.Square;
        var camera = Camera.GetMain(World);
        var framing = camera?.GetComponent<CameraFraming>();
        var fight = camera?.GetComponent<FightCamera>();
        if (!_reservesKept)
        {
            _reservesKept = true;
            if (framing is not null) (_tallTop, _tallBottom) = (framing.TopReserve, framing.BottomReserve);
            if (fight is not null) (_tallFightTop, _tallFightBottom) = (fight.TopReserve, fight.BottomReserve);
        }
        if (framing is not null)
        {
            framing.TopReserve = wide ? EdgeReserve : square ? SquareTop : _tallTop;
            framing.BottomReserve = wide ? EdgeReserve : square ? SquareBottom : _tallBottom;
            framing.SideReserve = wide ? ColumnWidth : 0f;
            // The middle is narrow for the board's width: the board's own steep look shows it largest there.
            framing.KeepPitch = wide;
            framing.Invalidate();
        }
        if (fight is not null)
        {
            fight.TopReserve = wide ? EdgeReserve : square ? SquareTop : _tallFightTop;
            fight.BottomReserve = wide ? EdgeReserve : square ? EdgeReserve : _tallFightBottom;
            fight.SideReserve = wide ? ColumnWidth : 0f;
        }
    }
}
