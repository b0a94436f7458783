using System.Numerics;

namespace MergeArena.Engine;

/// <summary>One health bar as it goes on screen: its rectangle in pixels (top left, y down), border included.</summary>
public readonly record struct PlacedHealthBar(HealthBar Bar, float X, float Y, float Width, float Height)
{
    public bool Overlaps(in PlacedHealthBar other, float gap = 0f) =>
        X < other.X + other.Width + gap && other.X < X + Width + gap && Y < other.Y + other.Height + gap && other.Y < Y + Height + gap;
}

/// <summary>
/// Where the shown health bars go on screen: each over its unit's head, sized from the unit's height on screen
/// within limits that follow the window, and lifted above the bars under it where two would overlap, so close
/// units show a stack of bars rather than a heap. The renderer draws what this places; a test can read it.
/// </summary>
public sealed class HealthBarLayout
{
    /// <summary>Pixels kept free between two bars.</summary>
    public const float Gap = 2f;
    /// <summary>The border drawn round the fill, in pixels, part of the placed rectangle.</summary>
    public const float Border = 2f;

    readonly List<PlacedHealthBar> _placed = new(128);
    readonly List<(float Y, int Index)> _order = new(128);
    readonly List<PlacedHealthBar> _pending = new(128);

    static readonly Comparison<(float Y, int Index)> LowestFirst = static (a, b) =>
        a.Y != b.Y ? b.Y.CompareTo(a.Y) : a.Index.CompareTo(b.Index);

    /// <summary>The bars of the last <see cref="Place"/>, nearest the bottom of the screen first.</summary>
    public IReadOnlyList<PlacedHealthBar> Placed => _placed;

    /// <summary>The bar's width in pixels for a unit <paramref name="unitPixels"/> tall on a screen whose shorter side is <paramref name="shortSide"/>.</summary>
    public static float WidthFor(float unitPixels, float shortSide) =>
        Math.Clamp(unitPixels * 0.62f, shortSide * 0.08f, shortSide * 0.2f);

    public void Place(IReadOnlyList<HealthBar> bars, Camera camera, Vector2 screen)
    {
        _placed.Clear();
        _pending.Clear();
        _order.Clear();
        float shortSide = MathF.Max(1f, MathF.Min(screen.X, screen.Y));
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar.IsDestroyed || !bar.Enabled || !bar.Shown || !bar.SceneObject.ActiveInHierarchy || bar.Fraction <= 0f) continue;
            var feet = bar.Transform.Position;
            var top = camera.WorldToScreenPoint(feet + new Vector3(0f, bar.Height, 0f));
            if (top.Z <= camera.NearClipPlane) continue;
            var below = camera.WorldToScreenPoint(feet);
            float width = WidthFor(MathF.Abs(below.Y - top.Y), shortSide);
            float height = MathF.Max(shortSide * 0.016f, width * 0.19f);
            width += 2f * Border;
            height += 2f * Border;
            _order.Add((top.Y, _pending.Count));
            _pending.Add(new PlacedHealthBar(bar, top.X - width / 2f, top.Y - height / 2f, width, height));
        }
        _order.Sort(LowestFirst);
        foreach (var (_, index) in _order)
        {
            var bar = _pending[index];
            // Each lift puts the bar wholly above the one it met, so it never meets that one again.
            for (int guard = 0; guard <= _placed.Count; guard++)
            {
                int hit = -1;
                for (int k = 0; k < _placed.Count; k++)
                    if (bar.Overlaps(_placed[k], Gap)) { hit = k; break; }
                if (hit < 0) break;
                bar = bar with { Y = _placed[hit].Y - Gap - bar.Height - 0.01f };
            }
            _placed.Add(bar);
        }
    }
}
