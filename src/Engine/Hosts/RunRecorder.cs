using System.Runtime.InteropServices;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// Writes a run as it happens: the header at once, then one line per frame, so a run cut short still leaves a
/// recording. A write that fails (a full disk) stops the recording with one error line; the game plays on.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    readonly TextWriter _writer;
    readonly List<Key> _held = new(8), _down = new(8);
    // One line builder for the whole run: recording must not add garbage to every frame.
    readonly StringBuilder _line = new(96);
    bool _closed;

    public RunRecorder(TextWriter writer, RunRecording header)
    {
        _writer = writer;
        try { header.WriteHeader(writer); }
        catch (Exception e) when (IsWriteFailure(e)) { Stop(e); }
    }

    /// <summary>True once a write failed and the recording stopped.</summary>
    public bool Failed { get; private set; }

    /// <summary>Notes the frame the world just ran: <paramref name="now"/> is the clock reading it ran with.</summary>
    public void FrameDone(World world, double now)
    {
        if (_closed) return;
        var input = world.Input;
        _held.Clear(); _held.AddRange(input.KeysHeld); _held.Sort();
        _down.Clear(); _down.AddRange(input.KeysDown); _down.Sort();
        _line.Clear();
        RunRecording.AppendFrame(_line, now, world.ScreenWidth, world.ScreenHeight, input.PointerPosition,
            input.PointerHeld, input.PointerPressed, input.PointerReleased, input.Scroll, CollectionsMarshal.AsSpan(_held), CollectionsMarshal.AsSpan(_down));
        try { _writer.WriteLine(_line); }
        catch (Exception e) when (IsWriteFailure(e)) { Stop(e); }
    }

    static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    void Stop(Exception e)
    {
        Failed = true;
        Log.Error("the recording could not be written (" + TextQuote.OneLine(e.Message, 160) + "); it stops here and the game plays on");
        Close();
    }

    void Close()
    {
        if (_closed) return;
        _closed = true;
        // Closing flushes what is left, which fails the same way on a full disk.
        try { _writer.Dispose(); }
        catch (Exception e) when (IsWriteFailure(e))
        {
            if (!Failed) Stop(e);
        }
    }

    public void Dispose() => Close();
}
