using GameCore.Utilities;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>
/// The pause screen: the top bar's pause button, Escape (when no open screen takes it) or the gamepad's Start opens it and stops the world's clock; Resume (or
/// Escape again) closes it. Its two toggles switch sound and music and are kept in the stored settings; Quit
/// asks the host to end the game.
/// </summary>
public sealed class PausePanel : Component
{
    public SceneObject? overlay;
    public Button? pauseButton;
    public Button? resumeButton;
    public Button? soundButton;
    public Button? musicButton;
    public Button? quitButton;
    public Text? soundLabel;
    public Text? musicLabel;
    public Image? soundImage;
    public Image? musicImage;
    public Color onColour = Color.FromHex("#4CAF50");
    public Color offColour = Color.FromHex("#7D8799");


    public bool IsOpen => overlay is { ActiveSelf: true };

    protected override void Start()
    {
        pauseButton?.OnClick.AddListener(Open);
        resumeButton?.OnClick.AddListener(Resume);
        soundButton?.OnClick.AddListener(ToggleSound);
        musicButton?.OnClick.AddListener(ToggleMusic);
        quitButton?.OnClick.AddListener(Quit);
        overlay?.SetActive(false);
        Apply();
    }

    protected override void Update()
    {
        // Back that no open screen's close took, or the gamepad's Start.
        bool back = World.FindSystem<FocusSystem>() is { BackUnhandled: true } || Input.GetKeyDown(Key.PadStart);
        if (!back) return;
        if (IsOpen) Resume();
        else Open();
    }

    // A scene that goes while paused must not leave the next one standing still.
    protected override void OnDestroy()
    {
        if (IsOpen) World.Paused = false;
    }

    public void Open()
    {
        overlay?.SetActive(true);
        World.Paused = true;
    }

    public void Resume()
    {
        overlay?.SetActive(false);
        World.Paused = false;
    }

    // The toggles mute the sound and the music; their volumes are on the settings screen.
    public void ToggleSound()
    {
        GameSettings.SetSoundOn(World, GameSettings.SoundMuted);
        Apply();
    }

    public void ToggleMusic()
    {
        GameSettings.SetMusicOn(World, GameSettings.MusicMuted);
        Apply();
    }

    public void Quit() => World.QuitRequested = true;

    void Apply()
    {
        GameSettings.Load(World);
        bool sound = !GameSettings.SoundMuted, music = !GameSettings.MusicMuted;
        Show(soundLabel, soundImage, "Sound", sound);
        Show(musicLabel, musicImage, "Music", music);
    }

    void Show(Text? label, Image? image, string name, bool on)
    {
        if (label is not null) label.Value = name + (on ? ": On" : ": Off");
        if (image is not null) image.Color = on ? onColour : offColour;
    }
}
