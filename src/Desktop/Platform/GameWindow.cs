using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// The one native window. Everything that lives on the GPU is handed to <see cref="Own{T}"/>
/// so it is released, newest first, before the GL context goes away.
/// All calls belong on the main thread.
/// </summary>
public sealed class GameWindow : IDisposable
{
    readonly List<IDisposable> _owned = new();
    bool _open;

    public WindowOptions Options { get; }
    public bool AudioReady { get; private set; }

    GameWindow(WindowOptions options) => Options = options;

    /// <summary>Opens the window. The caller must have checked <see cref="DisplayCheck.HasDisplay"/>.</summary>
    /// <param name="alongside">Work started on another core while the window opens (no GL calls), raylib's
    /// warnings held back until it ends; null for none.</param>
    public static GameWindow Open(WindowOptions options, Func<Task>? alongside = null)
    {
        var window = new GameWindow(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);

        // The sound device starts on another core while the window opens; a missing device's own complaint
        // (a warning) would be a second line beside ours, so only errors are shown until both are done, and
        // until the work done alongside the window (raylib's font loader warns about harmless things) is.
        Task<string?>? audio = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (options.Audio) audio = Task.Run(StartAudio);
        // The icon is read and decoded on another core meanwhile.
        var icon = Task.Run(LoadIcon);
        var work = alongside is null ? (Task)icon : Task.WhenAll(icon, alongside());
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        try { work.Wait(); }
        catch (AggregateException) { /* its owner sees what went wrong */ }
        if (audio is not null) window.AudioStarted(audio);
        else Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
        {
            window.Dispose();
            throw new InvalidOperationException("the window could not be opened (no usable OpenGL 3.3 context)");
        }
        window._open = true;
        DisplayCheck.ReleaseHeld();
        SetIcon(icon);

        // Escape belongs to the game (back / pause), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 360);
        Raylib.SetTargetFPS(options.TargetFps);

        return window;
    }

    /// <summary>The file beside the program that the window shows as its icon.</summary>
    public const string IconFile = "merge-arena.png";

    /// <summary>The icon as the window system takes it (8-bit RGBA), decoded without a GL call; null without one.</summary>
    static Raylib_cs.Image? LoadIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return null;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    static void SetIcon(Task<Raylib_cs.Image?> icon)
    {
        if (!icon.IsCompletedSuccessfully || icon.Result is not { } image) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Starts the sound device; null when it is ready, else what went wrong.</summary>
    static string? StartAudio()
    {
        try
        {
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady() ? null : "no audio device; playing without sound";
        }
        catch (Exception e)
        {
            return "no audio device (" + e.Message + "); playing without sound";
        }
    }

    void AudioStarted(Task<string?> start)
    {
        string? problem = start.GetAwaiter().GetResult();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        AudioReady = problem is null;
        if (problem is not null) Log.Warning(problem);
    }

    /// <summary>Keeps a GPU resource alive until the window closes.</summary>
    public T Own<T>(T resource) where T : IDisposable
    {
        _owned.Add(resource);
        return resource;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Logical size in screen units (what drawing and input use).</summary>
    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Scale that fits a reference canvas (e.g. 540 x 960) into the window without cropping.</summary>
    public float ReferenceScale(float referenceWidth, float referenceHeight)
    {
        var size = Size;
        return MathF.Min(size.X / referenceWidth, size.Y / referenceHeight);
    }

    /// <summary>Seconds the last frame took, as measured by the window's clock.</summary>
    public float FrameSeconds => Raylib.GetFrameTime();

    public void BeginFrame() => Raylib.BeginDrawing();
    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            try { _owned[i].Dispose(); }
            catch (Exception e) { Log.Warning("releasing a GPU resource failed: " + e.Message); }
        }
        _owned.Clear();
        if (AudioReady) Raylib.CloseAudioDevice();
        AudioReady = false;
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
