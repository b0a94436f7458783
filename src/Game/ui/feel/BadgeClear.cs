using System.Numerics;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// Keeps a screen badge clear of a figure in the world (the opponent's turn badge off the opponent's face):
/// it stays where it was laid out when that is clear, else it moves beside the figure on the side with more
/// room, made smaller when that room is narrow.
/// </summary>
public sealed class BadgeClear : Component
{
    [SceneData] internal RectTransform? _badge;
    [SceneData] internal Canvas? _canvas;
    /// <summary>The figure's feet; <see cref="Height"/> and <see cref="Width"/> give its size in world units.</summary>
    [SceneData] internal Transform? _figure;
    /// <summary>The badge's own pulse: while it plays, the badge stays as it is.</summary>
    [SceneData] internal TransformPulse? _pulse;
    public float Height = 3.3f;
    public float Width = 1.7f;
    public float Gap = 14f;
    Vector2 _home;
    bool _homeKept;

    protected override void LateUpdate()
    {
        if (_badge is null || _canvas is null || _figure is null || _pulse is { Playing: true }) return;
        var camera = Camera.GetMain(World);
        if (camera is null) return;
        if (!_homeKept)
        {
            _home = _badge.AnchoredPosition;
            _homeKept = true;
        }
        float scale = _canvas.Scale;
        if (scale <= 0f) return;
        var feet = camera.WorldToScreenPoint(_figure.Position);
        var head = camera.WorldToScreenPoint(_figure.Position + new Vector3(0f, Height, 0f));
        var side = camera.WorldToScreenPoint(_figure.Position + camera.Transform.Right * (Width * 0.5f));
        if (feet.Z <= 0f || head.Z <= 0f) return;
        // The figure's box in canvas units.
        float halfWidth = MathF.Abs(side.X - feet.X) / scale;
        float cx = feet.X / scale, topY = head.Y / scale, bottomY = feet.Y / scale;
        var box = new Rect(new Vector2(cx - halfWidth, topY), new Vector2(halfWidth * 2f, bottomY - topY));

        var rect = BadgeRect(_badge, _home, 1f);
        if (!Overlaps(rect, box))
        {
            Place(_home, 1f);
            return;
        }

        var canvasSize = _canvas.Size;
        float leftRoom = (box.X - 2f * Gap) / 1.17f, rightRoom = (canvasSize.X - box.XMax - 2f * Gap) / 1.17f;
        bool left = leftRoom >= rightRoom;
        float room = MathF.Max(leftRoom, rightRoom);
        float s = Math.Clamp(room / _badge.SizeDelta.X, 0.55f, 1f);
        float width = _badge.SizeDelta.X * s;
        float centreX = left ? box.X - Gap - width * 0.5f : box.XMax + Gap + width * 0.5f;
        // Room for its own pulse, which swells it by a sixth about its centre.
        float half = width * 0.5f * 1.17f;
        centreX = Math.Clamp(centreX, Gap + half, canvasSize.X - Gap - half);
        // Level with the figure's head and shoulders.
        float y = topY + (bottomY - topY) * 0.3f - _badge.SizeDelta.Y * 0.5f;
        Place(new Vector2(_home.X + centreX - canvasSize.X * 0.5f, MathF.Max(_home.Y, y)), s);
    }

    // Writes only what changed, so a badge that stays put costs the layout nothing.
    void Place(Vector2 position, float s)
    {
        var scale = new Vector3(s, s, 1f);
        if (_badge!.Transform.LocalScale != scale) _badge.Transform.LocalScale = scale;
        if (Vector2.DistanceSquared(_badge.AnchoredPosition, position) > 0.25f) _badge.AnchoredPosition = position;
    }

    static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    // The badge's box in canvas units for a top-anchored, top-pivoted badge centred on the canvas.
    Rect BadgeRect(RectTransform badge, Vector2 position, float s)
    {
        var size = badge.SizeDelta * s;
        float cx = _canvas!.Size.X * 0.5f + position.X;
        return new Rect(new Vector2(cx - size.X * 0.5f, position.Y), size);
    }
}
