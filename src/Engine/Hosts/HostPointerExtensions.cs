using System.Globalization;
using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Scripted taps for tests and the autoplayer: on a screen point, on a world object through the main camera, on a button.</summary>
public static class HostPointerExtensions
{
    /// <summary>Press at a screen point in the next frame, release in the frame after.</summary>
    public static void TapScreenPoint(this HeadlessHost host, Vector2 screenPoint) => host.TapScreen(screenPoint);

    /// <summary>
    /// The screen point a tap on <paramref name="obj"/> uses: the centre of the first live solid collider on it or
    /// below it (its position when there is none), as the main camera sees it.
    /// </summary>
    public static Vector2 ScreenPointOf(this HeadlessHost host, SceneObject obj)
    {
        host.MakeCurrent();
        var cam = Camera.GetMain(host.World) ?? throw new InvalidOperationException("There is no camera to tap through.");
        var point = obj.Transform.Position;
        foreach (var col in obj.GetComponentsInChildren<Collider>())
            if (col.IsLive && !col.IsTrigger) { point = col.WorldCenter; break; }
        var s = cam.WorldToScreenPoint(point);
        if (s.Z <= cam.NearClipPlane)
            throw new InvalidOperationException($"{obj.Name} is not in front of the main camera.");
        if (s.X < 0 || s.Y < 0 || s.X >= host.World.ScreenWidth || s.Y >= host.World.ScreenHeight)
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"{obj.Name} is off the screen (at {s.X:0.#}, {s.Y:0.#})."));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps <paramref name="obj"/> through the main camera (press next frame, release the frame after); returns the point tapped.</summary>
    public static Vector2 TapWorldObject(this HeadlessHost host, SceneObject obj)
    {
        var p = host.ScreenPointOf(obj);
        host.TapScreen(p);
        return p;
    }

    /// <summary>Taps the centre of the button's screen rectangle; returns the point tapped. Whether it clicks is up to the UI.</summary>
    public static Vector2 ClickButton(this HeadlessHost host, Button button)
    {
        host.MakeCurrent();
        host.World.GetSystem<UiSystem>().UpdateLayout();
        var p = button.RectTransform.ScreenRect.Center;
        host.TapScreen(p);
        return p;
    }
}
