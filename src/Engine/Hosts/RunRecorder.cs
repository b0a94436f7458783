using System.Globalization;
using System.Numerics;
using System.Text;

namespace MergeArena.Engine;

/// <summary>Writes a run as it happens: the header at once, then one line per frame, so a run cut short still leaves a recording.</summary>
public sealed class RunRecorder : IDisposable
{
    readonly TextWriter _writer;
    readonly List<Key> _held = new(8), _down = new(8);

    public RunRecorder(TextWriter writer, RunRecording header)
    {
        _writer = writer;
        header.WriteHeader(writer);
    }

    /// <summary>Notes the frame the world just ran: <paramref name="now"/> is the clock reading it ran with.</summary>
    public void FrameDone(World world, double now)
    {
        var input = world.Input;
        _held.Clear(); _held.AddRange(input.KeysHeld); _held.Sort();
        _down.Clear(); _down.AddRange(input.KeysDown); _down.Sort();
        RunRecording.WriteFrame(_writer, new RecordedFrame(now, world.ScreenWidth, world.ScreenHeight, input.PointerPosition,
            input.PointerHeld, input.PointerPressed, input.PointerReleased, input.Scroll, _held.ToArray(), _down.ToArray()));
    }

    public void Dispose() => _writer.Dispose();
}
