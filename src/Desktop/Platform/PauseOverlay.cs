/*
 * Draws the pause panel and its two buttons in immediate mode, keeping nothing between frames but
 * the open flag. Draw samples the mouse once, paints from back to front and passes the same click
 * to each button, then returns the choice. It neither closes itself nor quits: the caller acts on
 * the result and calls Close.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop;

public enum PauseChoice { None, Resume, Quit }

/// <summary>
/// What Escape opens: the game stops under a dimmed screen with two buttons, Resume and Quit. Escape again
/// resumes, so nothing ends the game but a deliberate click on Quit (or the window's close button).
/// </summary>
public sealed class PauseOverlay
{
    static readonly Color Dim = new(24, 20, 40, 170);
    static readonly Color Panel = new(255, 250, 240, 255);
    static readonly Color PanelEdge = new(70, 60, 120, 255);
    static readonly Color ResumeFill = new(92, 196, 96, 255);
    static readonly Color QuitFill = new(236, 96, 84, 255);
    static readonly Color Ink = new(52, 44, 70, 255);

    readonly UiText _text;

    public PauseOverlay(UiText text) => _text = text;

    public bool IsOpen { get; private set; }

    public void Open() => IsOpen = true;
    public void Close() => IsOpen = false;

    /// <summary>Draws the overlay over the frame and reports a button the player clicked this frame.</summary>
    public PauseChoice Draw(Vector2 size, float unit)
    {
        if (!IsOpen) return PauseChoice.None;
        // The single | evaluates both sides, so TakeClick empties the hook's counters even when
        // raylib saw the release too. With || the same click would stay counted and be reported
        // again in the next frame.
        bool clicked = Raylib.IsMouseButtonReleased(MouseButton.Left) | (MouseButtonHook.Installed && MouseButtonHook.TakeClick());
        var mouse = Raylib.GetMousePosition();

        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), Dim);
        // At most 80% of the window: with unit 1, a 540 wide window gives min(432, 380) = 380, and
        // a 400 wide one gives 320.
        float width = MathF.Min(size.X * 0.8f, 380f * unit);
        float height = 300f * unit;
        var panel = new Rectangle(size.X / 2f - width / 2f, size.Y / 2f - height / 2f, width, height);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y + 6f * unit, panel.Width, panel.Height), 0.16f, 12, new Color(0, 0, 0, 70));
        Raylib.DrawRectangleRounded(panel, 0.16f, 12, Panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.16f, 12, MathF.Max(2f, 3f * unit), PanelEdge);

        _text.DrawCentred("Paused", new Vector2(size.X / 2f, panel.Y + 58f * unit), TextStyle.Game(44f * unit, Color.White, PanelEdge));

        var choice = PauseChoice.None;
        // Centres 150 and 236 with buttons 64 high span 118 to 182 and 204 to 268 units, so they
        // never overlap and one click picks at most one.
        if (Button("Resume", new Vector2(size.X / 2f, panel.Y + 150f * unit), width * 0.7f, unit, ResumeFill, mouse, clicked)) choice = PauseChoice.Resume;
        if (Button("Quit", new Vector2(size.X / 2f, panel.Y + 236f * unit), width * 0.7f, unit, QuitFill, mouse, clicked)) choice = PauseChoice.Quit;
        _text.DrawCentred("Esc to resume", new Vector2(size.X / 2f, panel.Y + panel.Height + 26f * unit),
            new TextStyle(20f * unit, new Color(255, 255, 255, 220)));
        return choice;
    }

    /// <summary>
    /// Draws one button and hit-tests it in the same call, so the clickable area is the face just
    /// drawn, without the darker edge 5 units below.
    /// </summary>
    bool Button(string label, Vector2 centre, float width, float unit, Color fill, Vector2 mouse, bool clicked)
    {
        float height = 64f * unit;
        var rect = new Rectangle(centre.X - width / 2f, centre.Y - height / 2f, width, height);
        bool hover = Raylib.CheckCollisionPointRec(mouse, rect);
        var face = hover ? ColorMath.Lerp(fill, Color.White, 0.15f) : fill;
        Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y + 5f * unit, rect.Width, rect.Height), 0.5f, 12, ColorMath.Lerp(fill, Ink, 0.45f));
        Raylib.DrawRectangleRounded(rect, 0.5f, 12, face);
        _text.DrawCentred(label, centre, TextStyle.Game(30f * unit, Color.White, ColorMath.Lerp(fill, Ink, 0.6f)));
        return hover && clicked;
    }
}
