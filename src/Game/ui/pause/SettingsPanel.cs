using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// The settings screen, from the pause screen and from the gear before play: a bar with − and + for the sound
/// and the music volume (a click or drag on the bar sets it too), and switches for fullscreen, smooth edges,
/// reduced motion and shapes as well as colours. Close (or Escape) goes back to where it was opened from.
/// </summary>
public sealed class SettingsPanel : Component
{
    public SceneObject? overlay;
    public Button? openButton;
    public Button? gearButton;
    public Button? closeButton;
    public Button? soundDown, soundUp, musicDown, musicUp;
    public Slider? soundSlider, musicSlider;
    public Text? soundLabel, musicLabel;
    public Button? fullscreenButton, smoothButton, motionButton, shapesButton;
    public Text? fullscreenLabel, smoothLabel, motionLabel, shapesLabel;
    Slider? _dragging;
    bool _shownFullscreen;

    public bool IsOpen => overlay is { ActiveSelf: true };

    protected override void Start()
    {
        GameSettings.Load(World);
        openButton?.OnClick.AddListener(Open);
        gearButton?.OnClick.AddListener(Open);
        closeButton?.OnClick.AddListener(Close);
        soundDown?.OnClick.AddListener(() => Sound(-GameSettings.VolumeStep));
        soundUp?.OnClick.AddListener(() => Sound(GameSettings.VolumeStep));
        musicDown?.OnClick.AddListener(() => Music(-GameSettings.VolumeStep));
        musicUp?.OnClick.AddListener(() => Music(GameSettings.VolumeStep));
        fullscreenButton?.OnClick.AddListener(() => { GameSettings.SetFullscreen(World, !World.GetSystem<RenderOptions>().Fullscreen); Refresh(); });
        smoothButton?.OnClick.AddListener(() => { GameSettings.SetSmoothEdges(World, !World.GetSystem<RenderOptions>().SmoothEdges); Refresh(); });
        motionButton?.OnClick.AddListener(() => { GameSettings.SetReducedMotion(World, !World.GetSystem<RenderOptions>().ReducedMotion); Refresh(); });
        shapesButton?.OnClick.AddListener(() => { GameSettings.SetSideShapes(World, !World.GetSystem<RenderOptions>().SideShapes); Refresh(); });
        overlay?.SetActive(false);
    }

    public void Open()
    {
        overlay?.SetActive(true);
        Refresh();
    }

    public void Close() => overlay?.SetActive(false);

    void Sound(int step)
    {
        GameSettings.SetSoundPercent(World, GameSettings.SoundPercent + step);
        Refresh();
    }

    void Music(int step)
    {
        GameSettings.SetMusicPercent(World, GameSettings.MusicPercent + step);
        Refresh();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        // The window may have switched fullscreen (F11) while the screen is open.
        if (World.GetSystem<RenderOptions>().Fullscreen != _shownFullscreen) Refresh();
        var input = World.Input;
        if (input.PointerPressed) _dragging = Under(input.PointerPosition);
        if (!input.PointerHeld && !input.PointerPressed) _dragging = null;
        if (_dragging is null) return;
        var r = RectTransform.Of(_dragging.SceneObject).ScreenRect;
        int percent = (int)MathF.Round(Math.Clamp((input.PointerPosition.X - r.X) / MathF.Max(1f, r.Width), 0f, 1f) * 100f);
        if (_dragging == soundSlider) GameSettings.SetSoundPercent(World, percent);
        else GameSettings.SetMusicPercent(World, percent);
        Refresh();
    }

    Slider? Under(System.Numerics.Vector2 p)
    {
        foreach (var s in new[] { soundSlider, musicSlider })
            if (s is not null && RectTransform.Of(s.SceneObject).ContainsScreenPoint(p)) return s;
        return null;
    }

    void Refresh()
    {
        var options = World.GetSystem<RenderOptions>();
        _shownFullscreen = options.Fullscreen;
        int sound = GameSettings.SoundPercent, music = GameSettings.MusicPercent;
        soundSlider?.SetValueWithoutNotify(sound);
        musicSlider?.SetValueWithoutNotify(music);
        SetText(soundLabel, "Sound " + Percent(sound) + (GameSettings.SoundMuted ? " (muted)" : ""));
        SetText(musicLabel, "Music " + Percent(music) + (GameSettings.MusicMuted ? " (muted)" : ""));
        SetText(fullscreenLabel, "Fullscreen: " + OnOff(options.Fullscreen));
        SetText(smoothLabel, "Smooth edges: " + OnOff(options.SmoothEdges));
        SetText(motionLabel, "Reduced motion: " + OnOff(options.ReducedMotion));
        SetText(shapesLabel, "Shapes as well as colours: " + OnOff(options.SideShapes));
    }

    static string Percent(int p) => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    static string OnOff(bool on) => on ? "On" : "Off";

    // Texts are set only when they change, so an open screen writes nothing new per frame.
    static void SetText(Text? t, string value)
    {
        if (t is not null && t.Value != value) t.Value = value;
    }
}
