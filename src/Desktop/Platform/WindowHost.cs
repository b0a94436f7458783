using System.Numerics;
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// Runs a world in the window: each frame it keeps the world's screen size equal to the render size, feeds
/// the mouse and keys in, runs <see cref="World.Frame"/>, plays the frame's sounds and draws the world and its
/// UI (the game's own pause screen among it). The frame rate is the one asked on the command line, else the world's, else 60.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly GameWindow _window;
    readonly UiFonts _fonts;
    readonly RaylibInput _input = new();
    readonly List<KeyboardKey> _keysPressed = new(8);
    int _appliedFps = int.MinValue;
    AudioOutput? _audio;
    Task<IReadOnlyDictionary<string, SoundClip>>? _sounds;
    bool _soundsFailed;
    // Fonts are rasterised at the drawn size times this: 1 while the world and its UI draw in render pixels,
    // render pixels per window unit while the overlay draws in window units.
    float _atlasScale = 1f;
    readonly PhaseProfile? _profile = Environment.GetEnvironmentVariable("MERGEARENA_PROFILE") == "1" ? new PhaseProfile() : null;

    public UiText Text { get; }
    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }
    /// <summary>The edge filter the world goes through where the window has no multisampling; made when first asked for.</summary>
    public EdgeSmoothing? Smoothing { get; private set; }
    bool _smoothing;
    bool _fullscreen;
    WindowPlacement _windowed;

    // The sizes the first screen's texts are drawn at in a window of the default size.
    static readonly (FontWeight, int)[] FirstScreenFonts =
        { (FontWeight.Bold, 28), (FontWeight.Bold, 24), (FontWeight.Bold, 36), (FontWeight.Bold, 20), (FontWeight.Bold, 16) };

    WindowHost(GameWindow window, UiFonts.Ahead? fonts)
    {
        _window = window;
        _fonts = window.Own(new UiFonts(() => _atlasScale, ahead: fonts));
        Text = new UiText(_fonts);
        Scene = window.Own(new SceneRenderer(Text));
        Ui = new UiRenderer(Text);
        _smoothing = window.Options.SmoothEdges;
        if (_smoothing) Smoothing = window.Own(new EdgeSmoothing());
        _windowed = new WindowPlacement(window.Options.Width, window.Options.Height, null, null, false);
        MouseButtonHook.Install();
    }

    public static WindowHost Open(WindowOptions options)
    {
        // The first screen's font atlases are rasterised, and the mouse hook's place looked up, on other
        // cores while the window opens.
        var fonts = new UiFonts.Ahead(FirstScreenFonts);
        return new(GameWindow.Open(options, () => Task.WhenAll(fonts.Start(), MouseButtonHook.Prepare())), fonts);
    }

    public GameWindow Window => _window;

    /// <summary>
    /// Whether F11 and Alt+Enter store the fullscreen state. Off for runs that must leave the save their input
    /// makes (recorded and replayed runs, set-frame runs): the keys are the window's, not in the recording.
    /// </summary>
    public bool KeepsWindowState { get; set; } = true;

    /// <summary>The window's size and place when last windowed, and whether it is fullscreen now (to be kept for the next start).</summary>
    public WindowPlacement Placement => _windowed with { Fullscreen = _fullscreen };

    /// <summary>Puts the window where a stored placement says (before the first frame).</summary>
    public void Place(WindowPlacement placement)
    {
        if (placement.X is int x && placement.Y is int y) Raylib.SetWindowPosition(x, y);
        if (placement.Fullscreen) SetFullscreen(true);
    }

    // F11 and Alt+Enter switch fullscreen; the settings screen does it through the world's render options,
    // which the window follows (and writes back, so the screen shows what the window does).
    void FollowDisplayOptions(World world)
    {
        var options = world.GetSystem<RenderOptions>();
        // From the key queue: a quick tap may be pressed and let go between two frames.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || _keysPressed.Contains(KeyboardKey.LeftAlt) || _keysPressed.Contains(KeyboardKey.RightAlt);
        bool altEnter = alt && _keysPressed.Contains(KeyboardKey.Enter);
        // Alt+Enter is the window's: the game does not see that Enter.
        if (altEnter) _keysPressed.Remove(KeyboardKey.Enter);
        if (_keysPressed.Contains(KeyboardKey.F11) || altEnter)
        {
            options.Fullscreen = !_fullscreen;
            if (KeepsWindowState) world.Settings.SetInt(RenderOptions.FullscreenKey, options.Fullscreen ? 1 : 0);
        }
        if (options.Fullscreen != _fullscreen) SetFullscreen(options.Fullscreen);
        if (options.SmoothEdges != _smoothing)
        {
            _smoothing = options.SmoothEdges;
            // With multisampling the edges are smooth already; the filter is for windows without it.
            if (_smoothing && !_window.Options.Msaa && Smoothing is null) Smoothing = _window.Own(new EdgeSmoothing());
        }
        if (!_fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            var at = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
        }
    }

    // Borderless on the window's monitor, at the monitor's size: the desktop's own fullscreen, quick to switch
    // and back to the window's own size and place.
    void SetFullscreen(bool on)
    {
        if (on == _fullscreen) return;
        _fullscreen = on;
        Raylib.ToggleBorderlessWindowed();
        Log.Info(on ? "fullscreen" : "windowed");
    }

    /// <summary>Asked at the start of every frame: true ends the run as Quit does (a signal from outside).</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>Runs until the frame limit, the window's close button, Quit in the pause overlay, or the game asking to quit.</summary>
    /// <param name="requestedFps">The command line's frame rate; null lets the world choose (60 when it does not).</param>
    /// <param name="player">Plays instead of the mouse (the built-in player); null for the mouse.</param>
    /// <param name="firstFrameDrawn">Called once the first frame is on screen (startup time).</param>
    /// <param name="hooks">Called around each world frame (recording and playing back runs); null for none.</param>
    public RunEnd Run(World world, HostClock clock, RunLimits limits, int? requestedFps, IInputSource? player = null, Action? firstFrameDrawn = null,
        FrameHooks? hooks = null)
    {
        world.InputSource = player ?? _input;
        var display = world.GetSystem<RenderOptions>();
        display.Fullscreen = _fullscreen;
        display.SmoothEdges = _smoothing || _window.Options.Msaa;
        _smoothing = display.SmoothEdges;
        // Sound is made once the window knows it has a device (without one the game plays on silently), on
        // another core, so the first frames do not wait for it; they are silent until it is ready.
        if (_audio is null && _sounds is null && !_soundsFailed && _window.AudioReady && world.GetSystem<SoundQueue>().Bank is { } bank)
            _sounds = Task.Run(bank.Build);
        bool sceneLoaded = false;
        world.SceneLoaded += _ => sceneLoaded = true;
        using var recorder = limits.FrameTimesPath is null ? null : new FrameTimeRecorder(limits.FrameTimesPath);
        _frameTimes = recorder;
        ScreenshotSaved = limits.ScreenshotPath is null;

        for (int frame = 0; ; frame++)
        {
            if (_window.CloseRequested) return RunEnd.WindowClosed;
            if (StopRequested?.Invoke() == true) return RunEnd.Signal;
            bool last = limits.Frames is int count && frame + 1 >= count;

            ApplyFrameRate(world, requestedFps);
            var pixelsPerUnit = new Vector2(
                Raylib.GetRenderWidth() / MathF.Max(1f, Raylib.GetScreenWidth()),
                Raylib.GetRenderHeight() / MathF.Max(1f, Raylib.GetScreenHeight()));
            world.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
            world.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
            _input.SetScale(pixelsPerUnit);
            Ui.PixelsPerUnit = pixelsPerUnit;

            // The key queue also holds keys pressed and let go between two frames.
            _keysPressed.Clear();
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _keysPressed.Add((KeyboardKey)key);
            FollowDisplayOptions(world);
            _input.SetPressedKeys(_keysPressed);

            _profile?.Mark(-1);
            sceneLoaded = false;
            clock.Step();
            if (hooks?.BeforeFrame is { } before && !before(world)) return RunEnd.FramesDone;
            world.Frame();
            hooks?.AfterFrame?.Invoke(world);
            if (world.QuitRequested) return RunEnd.GameQuit;
            if (_audio is null && _sounds is { IsCompleted: true }) OpenAudio();
            if (_audio is not null) _audio.Pump(world.GetSystem<SoundQueue>());
            _profile?.Mark(0);

            // A scene loaded at the end of this frame has not started yet: its panels still show what their
            // Start hides. The window keeps showing the last frame instead and only takes in the input.
            if (sceneLoaded && !last && frame > 0)
            {
                Raylib.PollInputEvents();
                recorder?.FrameDone();
                continue;
            }

            _window.BeginFrame();
            bool scaled = pixelsPerUnit != Vector2.One;
            if (scaled)
            {
                // The world speaks render pixels; raylib draws in window units.
                Rlgl.PushMatrix();
                Rlgl.Scalef(1f / pixelsPerUnit.X, 1f / pixelsPerUnit.Y, 1f);
            }
            var pixels = new Vector2(world.ScreenWidth, world.ScreenHeight);
            _atlasScale = 1f;
            bool smoothing = _smoothing && Smoothing is not null && !scaled && Smoothing.Begin(world.ScreenWidth, world.ScreenHeight);
            Scene.Draw(world, pixels);
            if (smoothing) Smoothing!.End();
            _profile?.Mark(1);
            Ui.Draw(world, pixels);
            _profile?.Mark(2);
            if (scaled) Rlgl.PopMatrix();

            // One error line for a run whose screenshots cannot be written, however many it would save.
            if (last && limits.ScreenshotPath is not null) ScreenshotSaved = Screenshot.Save(limits.ScreenshotPath, report: !_seriesFailed) && !_seriesFailed;
            else if (limits.SeriesPath(frame + 1) is { } seriesPath && !Screenshot.Save(seriesPath, report: !_seriesFailed)) _seriesFailed = true;
            _window.EndFrame();
            _profile?.Mark(3);
            recorder?.FrameDone();
            if (frame == 0) firstFrameDrawn?.Invoke();

            if (last) { _profile?.Print(Scene); return RunEnd.FramesDone; }
        }
    }

    void OpenAudio()
    {
        var sounds = _sounds!;
        if (sounds.IsCompletedSuccessfully) _audio = _window.Own(AudioOutput.Open(sounds.Result));
        else
        {
            Log.Warning("the sounds could not be made (" + sounds.Exception?.GetBaseException().Message + "); playing without sound");
            _soundsFailed = true;
            _sounds = null;
        }
    }

    /// <summary>False when a screenshot was asked for and could not be saved.</summary>
    public bool ScreenshotSaved { get; private set; } = true;
    bool _seriesFailed;

    FrameTimeRecorder? _frameTimes;

    /// <summary>False when frame times were asked for and could not be written (known once <see cref="Run"/> has returned).</summary>
    public bool FrameTimesSaved => _frameTimes?.Saved ?? true;

    void ApplyFrameRate(World world, int? requested)
    {
        int fps = requested ?? (world.TargetFrameRate > 0 ? world.TargetFrameRate : 60);
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    public void Dispose() => _window.Dispose();
}

/// <summary>Where a frame's time goes (world update, 3D, UI, present), printed at the end of a run when asked for.</summary>
sealed class PhaseProfile
{
    static readonly string[] Names = { "world", "scene", "ui", "present" };
    readonly double[] _total = new double[4];
    long _last;
    int _frames;

    public void Mark(int phase)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (phase >= 0) _total[phase] += System.Diagnostics.Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        if (phase == 3) _frames++;
        _last = now;
    }

    public void Print(SceneRenderer scene)
    {
        var line = new System.Text.StringBuilder("frame profile (ms per frame):");
        for (int i = 0; i < 4; i++)
            line.Append(' ').Append(Names[i]).Append('=').Append((_total[i] / Math.Max(1, _frames)).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        line.Append(" draws=").Append(scene.DrawCalls.ToString(System.Globalization.CultureInfo.InvariantCulture));
        line.Append(" vertices=").Append(scene.Vertices.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Console.WriteLine(line.ToString());
    }
}
