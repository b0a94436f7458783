using System.Globalization;
using System.Numerics;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// Plays a recording back: the clock source and the input source of a world, moved on one recorded frame at a
/// time by <see cref="Step"/>, which also sets the world's screen size to the recorded one.
/// </summary>
public sealed class RunReplayer : IClockSource, IInputSource
{
    readonly RunRecording _recording;
    int _next;
    RecordedFrame? _current;

    public RunReplayer(RunRecording recording)
    {
        _recording = recording;
        Now = recording.StartTime;
    }

    public double Now { get; private set; }
    public int FramesLeft => _recording.Frames.Count - _next;

    /// <summary>Moves to the next recorded frame; false when the recording has run out.</summary>
    public bool Step(World world)
    {
        if (_next >= _recording.Frames.Count) return false;
        var frame = _recording.Frames[_next++];
        _current = frame;
        Now = frame.Now;
        world.ScreenWidth = frame.ScreenWidth;
        world.ScreenHeight = frame.ScreenHeight;
        return true;
    }

    public void Sample(InputState state)
    {
        if (_current is not { } f) return;
        if (f.Pressed && f.Released && !f.Held) state.SetPointerClick(f.Pointer);
        else state.SetPointer(f.Pointer, f.Held);
        state.Scroll = f.Scroll;
        state.SetKeys(f.KeysHeld);
        foreach (var key in f.KeysDown) state.TapKey(key);
    }
}
