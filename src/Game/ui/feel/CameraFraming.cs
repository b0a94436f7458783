using System.Numerics;
using System.Runtime.InteropServices;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// Places the camera it sits on so the board fills the window whatever its shape: keeping its angle, it moves
/// as close as it can while every point of <see cref="_points"/> stays inside the screen, clear of the top
/// bar and of the turn badge at the bottom (both in the UI's own units, which scale with the shorter side).
/// It works again only when the window changes size.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>World points that must stay in view: the board's corners, the tops of the units and the opponent.</summary>
    [SceneData] internal List<Vector3> _points = new();
    /// <summary>UI units at the top kept for the top bar and the level bar under it.</summary>
    public float TopReserve = 350f;
    /// <summary>UI units at the bottom kept for the player's turn badge.</summary>
    public float BottomReserve = 180f;
    /// <summary>Fraction of the width kept free at each side.</summary>
    public float SideMargin = 0.02f;
    /// <summary>UI units kept at each side for the screen's side columns (a wide window); 0 for none.</summary>
    public float SideReserve;
    /// <summary>The UI's reference shorter side, in its own units.</summary>
    public float ReferenceShortSide = 1080f;
    /// <summary>
    /// How far down the camera looks, in degrees, in a window twice as wide as it is high or wider; narrower
    /// windows keep the authored angle, in between it blends. A flatter look makes the deep board shorter on
    /// screen, so a wide window shows it larger.
    /// </summary>
    public float WidePitch = 40f;
    /// <summary>Keep the authored angle in any window (the wide layout frames the board between side columns).</summary>
    public bool KeepPitch;
    int _width, _height;
    float _authoredPitch = float.NaN;

    public int Reframes { get; private set; }

    /// <summary>The points kept in view, for scenes that build their own framing.</summary>
    public List<Vector3> Points => _points;

    /// <summary>Frame again in the next update, as after a change of window size (the reserves changed).</summary>
    public void Invalidate() => _width = _height = 0;

    protected override void Update()
    {
        int w = World.ScreenWidth, h = World.ScreenHeight;
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        Frame(w, h);
    }

    void Frame(int w, int h)
    {
        var camera = GetComponent<Camera>();
        if (camera is null || _points.Count == 0 || w <= 0 || h <= 0) return;
        var t = Transform;
        if (float.IsNaN(_authoredPitch)) _authoredPitch = MathF.Asin(Math.Clamp(-Vector3.Normalize(t.Forward).Y, -1f, 1f)) / MathEx.Deg2Rad;
        float wide = KeepPitch ? 0f : MathEx.Clamp01(((float)w / h - 0.8f) / 1.2f);
        float pitch = _authoredPitch + (WidePitch - _authoredPitch) * wide;
        var flat = t.Forward;
        float yaw = MathF.Atan2(flat.X, flat.Z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathEx.Deg2Rad);
        t.Position = Place(CollectionsMarshal.AsSpan(_points), t.Rotation, camera, w, h, TopReserve, BottomReserve, SideMargin, ReferenceShortSide, sideReserve: SideReserve);
        Reframes++;
    }

    /// <summary>
    /// Where a camera with <paramref name="rotation"/> stands to show every point as large as it can, inside a
    /// <paramref name="w"/> by <paramref name="h"/> screen less the reserves (UI units at the top and bottom, a
    /// fraction of the width at each side).
    /// </summary>
    internal static Vector3 Place(ReadOnlySpan<Vector3> points, Quaternion rotation, Camera camera, int w, int h,
        float topReserve, float bottomReserve, float sideMargin, float referenceShortSide = 1080f, bool spareAbove = true, float sideReserve = 0f)
    {
        var f = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        var u = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
        var r = Vector3.Normalize(Vector3.Cross(f, u));
        float tv = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad * 0.5f);
        float th = tv * w / h;
        float uiScale = MathF.Min(w, h) / referenceShortSide;
        float top = MathEx.Clamp01(topReserve * uiScale / h);
        float bottom = MathEx.Clamp01(bottomReserve * uiScale / h);
        if (top + bottom > 0.7f) { float k = 0.7f / (top + bottom); top *= k; bottom *= k; }
        float side = MathF.Min(0.4f, MathF.Max(sideMargin, sideReserve * uiScale / w));
        float tTop = tv * (1f - 2f * top), tBottom = tv * (1f - 2f * bottom), tSide = th * (1f - 2f * side);

        var centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;

        // The nearest distance back along the view at which some sideways and up shift fits every point.
        // Once the halves meet (the middle is one of the ends) no later step can move hi, so the search stops.
        // Each bound moves linearly with the distance, so the distance that just fits is known in closed form;
        // the search stays (its answer, to the last bit, is where the camera stands), but only the steps within
        // rounding reach of that distance test the points one by one.
        float near = camera.NearClipPlane;
        float need = NearestFit(points, centre, f, u, r, tTop, tBottom, tSide, near);
        float slack = 1e-4f + 1e-5f * MathF.Abs(need);
        float lo = 0.5f, hi = 400f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            bool met = mid == lo || mid == hi;
            bool fits = mid > need + slack || (mid >= need - slack && FitsAtAll(points, centre - f * mid, f, u, r, tTop, tBottom, tSide, near));
            if (fits) hi = mid;
            else lo = mid;
            if (met) break;
        }
        var eye = centre - f * hi;
        Fits(points, eye, f, u, r, tTop, tBottom, tSide, camera.NearClipPlane, out var shiftUp, out var shiftSide, spareAbove);
        return eye + u * shiftUp + r * shiftSide;
    }

    /// <summary>
    /// The least distance back from <paramref name="centre"/> along <paramref name="f"/> at which every point fits:
    /// with the eye at that distance d a point's height and side on the screen's axes stay put while its depth is
    /// its depth from the centre plus d, so each pair of bounds meets at one d. NaN (no points) leaves every step
    /// to the full test.
    /// </summary>
    static float NearestFit(ReadOnlySpan<Vector3> points, Vector3 centre, Vector3 f, Vector3 u, Vector3 r, float tTop, float tBottom, float tSide, float near)
    {
        float upLow = float.NegativeInfinity, upHigh = float.PositiveInfinity;
        float sideLow = float.NegativeInfinity, sideHigh = float.PositiveInfinity;
        float nearest = float.PositiveInfinity;
        foreach (var p in points)
        {
            var d = p - centre;
            float z = Vector3.Dot(d, f), y = Vector3.Dot(d, u), x = Vector3.Dot(d, r);
            nearest = MathF.Min(nearest, z);
            upLow = MathF.Max(upLow, y - tTop * z);
            upHigh = MathF.Min(upHigh, y + tBottom * z);
            sideLow = MathF.Max(sideLow, x - tSide * z);
            sideHigh = MathF.Min(sideHigh, x + tSide * z);
        }
        if (points.IsEmpty) return float.NaN;
        return MathF.Max(near - nearest, MathF.Max((upLow - upHigh) / (tTop + tBottom), (sideLow - sideHigh) / (2f * tSide)));
    }

    /// <summary>
    /// Whether <see cref="Fits"/> would say yes, stopping at the first point that rules it out: the bounds only
    /// narrow as points come, so once they cross no later point can open them again.
    /// </summary>
    static bool FitsAtAll(ReadOnlySpan<Vector3> points, Vector3 eye, Vector3 f, Vector3 u, Vector3 r, float tTop, float tBottom, float tSide, float near)
    {
        float upLow = float.NegativeInfinity, upHigh = float.PositiveInfinity;
        float sideLow = float.NegativeInfinity, sideHigh = float.PositiveInfinity;
        foreach (var p in points)
        {
            var d = p - eye;
            float z = Vector3.Dot(d, f), y = Vector3.Dot(d, u), x = Vector3.Dot(d, r);
            if (z <= near) return false;
            upLow = MathF.Max(upLow, y - tTop * z);
            upHigh = MathF.Min(upHigh, y + tBottom * z);
            sideLow = MathF.Max(sideLow, x - tSide * z);
            sideHigh = MathF.Min(sideHigh, x + tSide * z);
            if (upLow > upHigh || sideLow > sideHigh) return false;
        }
        return upLow <= upHigh && sideLow <= sideHigh;
    }

    static bool Fits(ReadOnlySpan<Vector3> points, Vector3 eye, Vector3 f, Vector3 u, Vector3 r, float tTop, float tBottom, float tSide, float near, out float shiftUp, out float shiftSide, bool spareAbove = true)
    {
        float upLow = float.NegativeInfinity, upHigh = float.PositiveInfinity;
        float sideLow = float.NegativeInfinity, sideHigh = float.PositiveInfinity;
        foreach (var p in points)
        {
            var d = p - eye;
            float z = Vector3.Dot(d, f), y = Vector3.Dot(d, u), x = Vector3.Dot(d, r);
            if (z <= near) { shiftUp = shiftSide = 0f; return false; }
            // Moving the eye up by s lowers every point by s on the screen.
            upLow = MathF.Max(upLow, y - tTop * z);
            upHigh = MathF.Min(upHigh, y + tBottom * z);
            sideLow = MathF.Max(sideLow, x - tSide * z);
            sideHigh = MathF.Min(sideHigh, x + tSide * z);
        }
        // Spare height goes above the board, where the opponent and the trees stand, not to a bare band below it;
        // or, asked for, half above and half below.
        shiftUp = spareAbove ? upHigh : (upLow + upHigh) * 0.5f;
        shiftSide = (sideLow + sideHigh) * 0.5f;
        return upLow <= upHigh && sideLow <= sideHigh;
    }
}
