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
    public static GameWindow Open(WindowOptions options)
    {
        var window = new GameWindow(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);

        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (no usable OpenGL 3.3 context)");
        window._open = true;
        SetIcon();

        // Escape belongs to the game (back / pause), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 360);
        Raylib.SetTargetFPS(options.TargetFps);

        if (options.Audio) window.OpenAudio();
        return window;
    }

    /// <summary>The file beside the program that the window shows as its icon.</summary>
    public const string IconFile = "merge-arena.png";

    static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return;
        // The window system takes the icon as 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    void OpenAudio()
    {
        try
        {
            // The device's own complaint would be a second line; ours below is the one that counts.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            AudioReady = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (Exception e)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Log.Warning("no audio device (" + e.Message + "); playing without sound");
            return;
        }
        if (!AudioReady) Log.Warning("no audio device; playing without sound");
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
        if (!_open) return;
        _open = false;
        if (AudioReady) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
