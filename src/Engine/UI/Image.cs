using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// A sprite (a name the renderer knows) tinted by a colour, drawn whole or partly filled.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Name of the icon or picture; empty draws a plain rectangle of the colour.</summary>
    public string Sprite = "";
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Radial360;
    /// <summary>Which end or corner the fill grows from; see <see cref="FillOrigin"/>.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Keep the sprite's own width-to-height ratio inside the rectangle.</summary>
    public bool PreserveAspect;
    [SceneData] float _fillAmount = 1f;

    /// <summary>The filled part, kept within 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : MathEx.Clamp01(value); }

    /// <summary>
    /// The local rectangle to draw a sprite of the given width-to-height ratio in: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest rectangle of that ratio inside it, placed by the pivot.
    /// </summary>
    public Rect GetDrawRect(float spriteAspect)
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || spriteAspect <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var pivot = RectTransform.Pivot;
        float rectAspect = r.Width / r.Height;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    /// <summary>
    /// The visible region in local units as a polygon that fans out from its first point: a rectangle (whole
    /// or the filled band) or the filled wedge of a radial fill. Returns the number of points written
    /// (at most 8; 0 when nothing is visible).
    /// </summary>
    public int GetFillPolygon(Rect drawRect, Span<Vector2> points)
    {
        if (points.Length < 8) throw new ArgumentException("Room for eight points is needed.", nameof(points));
        var r = drawRect;
        float a = Type == ImageType.Filled ? _fillAmount : 1f;
        if (a <= 0f) return 0;
        if (Type == ImageType.Simple || a >= 1f || FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (Type == ImageType.Filled && a < 1f)
            {
                if (FillMethod == FillMethod.Horizontal)
                {
                    float w = r.Width * a;
                    r = FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                }
                else if (FillMethod == FillMethod.Vertical)
                {
                    float h = r.Height * a;
                    r = FillOrigin == 1 ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.YMax - h, r.Width, h);
                }
            }
            points[0] = r.Min; points[1] = new Vector2(r.XMax, r.Y); points[2] = r.Max; points[3] = new Vector2(r.X, r.YMax);
            return 4;
        }
        RadialFill(r, out var centre, out float start, out float sweep);
        return Wedge(r, centre, start, sweep, points);
    }

    /// <summary>
    /// Centre and angles of a radial fill, in degrees on screen: 0 points right and angles grow clockwise
    /// (y is down). <paramref name="sweep"/> is negative for a counter-clockwise fill.
    /// </summary>
    public void RadialFill(Rect r, out Vector2 centre, out float start, out float sweep)
    {
        int o = Math.Clamp(FillOrigin, 0, 3);
        bool cw = FillClockwise;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                centre = o switch { 0 => new Vector2(r.X, r.YMax), 1 => r.Min, 2 => new Vector2(r.XMax, r.Y), _ => r.Max };
                float from = o switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                start = cw ? from : from + 90f;
                sweep = (cw ? 90f : -90f) * _fillAmount;
                break;
            case FillMethod.Radial180:
                centre = o switch
                {
                    0 => new Vector2(r.Center.X, r.YMax), 1 => new Vector2(r.X, r.Center.Y),
                    2 => new Vector2(r.Center.X, r.Y), _ => new Vector2(r.XMax, r.Center.Y),
                };
                float half = o switch { 0 => 180f, 1 => 270f, 2 => 0f, _ => 90f };
                start = cw ? half : half + 180f;
                sweep = (cw ? 180f : -180f) * _fillAmount;
                break;
            default:
                centre = r.Center;
                start = o switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
                sweep = (cw ? 360f : -360f) * _fillAmount;
                break;
        }
    }

    // The part of the rectangle swept from the centre between two angles: centre, the edge points of both
    // bounding rays and the corners between them.
    static int Wedge(Rect r, Vector2 centre, float start, float sweep, Span<Vector2> points)
    {
        int n = 0;
        points[n++] = centre;
        float dirSign = MathF.Sign(sweep);
        float end = start + sweep;
        points[n++] = EdgePoint(r, centre, start);
        // Corners strictly between the two rays, in sweep order.
        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4] { r.Min, new Vector2(r.XMax, r.Y), r.Max, new Vector2(r.X, r.YMax) };
        Span<float> along = stackalloc float[4];
        int m = 0;
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            if (d.LengthSquared() < 1e-12f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
            float rel = (ang - start) * dirSign;
            rel %= 360f; if (rel < 0) rel += 360f;
            if (rel <= 1e-4f || rel >= MathF.Abs(sweep) - 1e-4f) continue;
            corners[m] = corners[i]; along[m] = rel; m++;
        }
        for (int i = 1; i < m; i++)
            for (int j = i; j > 0 && along[j - 1] > along[j]; j--)
            {
                (along[j - 1], along[j]) = (along[j], along[j - 1]);
                (corners[j - 1], corners[j]) = (corners[j], corners[j - 1]);
            }
        for (int i = 0; i < m; i++) points[n++] = corners[i];
        points[n++] = EdgePoint(r, centre, end);
        return n;
    }

    // Where the ray from the centre at an angle leaves the rectangle.
    static Vector2 EdgePoint(Rect r, Vector2 c, float degrees)
    {
        float rad = degrees * MathEx.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.PositiveInfinity;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.X - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - c.Y) / d.Y);
        if (float.IsInfinity(t) || t < 0) t = 0;
        return c + d * t;
    }
}
