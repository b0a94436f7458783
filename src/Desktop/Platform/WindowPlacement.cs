using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Desktop;

/// <summary>
/// The window's size, place and fullscreen state, kept in the data folder's settings between runs. A stored
/// state is used at the next start when it fits the screen; one that does not (a smaller monitor now, a hand-
/// edited value) gives the default with one warning. <c>--window</c>, <c>--frames</c>, <c>--record</c> and
/// <c>--replay</c> runs neither use nor keep it: the first asks for its own size, the second must show the same
/// picture on any machine, and a recording's save must be the one its replay comes to.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const int MinSide = 270, MaxSide = 16384;

    /// <summary>The stored placement, or <paramref name="fallback"/> (windowed, placed by the system) when none is stored or it does not fit.</summary>
    public static WindowPlacement Restore(ISettingsStore store, (int Width, int Height) fallback, (int Width, int Height)? screen, Action<string> warn)
    {
        var plain = new WindowPlacement(fallback.Width, fallback.Height, null, null, false);
        bool fullscreen = store.HasKey(RenderOptions.FullscreenKey) && store.GetInt(RenderOptions.FullscreenKey) == 1;
        if (store.HasKey(RenderOptions.FullscreenKey) && store.GetInt(RenderOptions.FullscreenKey) is not (0 or 1))
            warn("stored " + RenderOptions.FullscreenKey + " " + Inv(store.GetInt(RenderOptions.FullscreenKey)) + " is neither 0 nor 1; opening windowed");
        if (!store.HasKey(RenderOptions.WindowWidthKey) || !store.HasKey(RenderOptions.WindowHeightKey)) return plain with { Fullscreen = fullscreen };

        int w = store.GetInt(RenderOptions.WindowWidthKey), h = store.GetInt(RenderOptions.WindowHeightKey);
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            warn("stored window size " + Inv(w) + "x" + Inv(h) + " is outside " + Inv(MinSide) + " to " + Inv(MaxSide) + "; opening " + Inv(fallback.Width) + "x" + Inv(fallback.Height));
            return plain with { Fullscreen = fullscreen };
        }
        if (screen is { } s && (w > s.Width || h > s.Height))
        {
            warn("stored window size " + Inv(w) + "x" + Inv(h) + " does not fit the screen (" + Inv(s.Width) + "x" + Inv(s.Height) + "); opening " + Inv(fallback.Width) + "x" + Inv(fallback.Height));
            return plain with { Fullscreen = fullscreen };
        }
        var placed = new WindowPlacement(w, h, null, null, fullscreen);
        if (!store.HasKey(RenderOptions.WindowXKey) || !store.HasKey(RenderOptions.WindowYKey)) return placed;
        int x = store.GetInt(RenderOptions.WindowXKey), y = store.GetInt(RenderOptions.WindowYKey);
        if (x < 0 || y < 0 || screen is { } sc && (x + w > sc.Width || y + h > sc.Height))
        {
            warn("stored window place " + Inv(x) + "," + Inv(y) + " is off the screen; letting the system place the window");
            return placed;
        }
        return placed with { X = x, Y = y };
    }

    /// <summary>Keeps the placement: the size and place the window had when last windowed, and whether it is fullscreen now.</summary>
    public void Store(ISettingsStore store)
    {
        store.SetInt(RenderOptions.WindowWidthKey, Width);
        store.SetInt(RenderOptions.WindowHeightKey, Height);
        if (X is int x && Y is int y)
        {
            store.SetInt(RenderOptions.WindowXKey, x);
            store.SetInt(RenderOptions.WindowYKey, y);
        }
        store.SetInt(RenderOptions.FullscreenKey, Fullscreen ? 1 : 0);
    }

    static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
}
