using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// Plays what the world's sound queue asks for: after each frame it starts the frame's sounds on the mixer and
/// tops up the device's stream with freshly mixed samples.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>About 46 ms a buffer: enough to ride out a slow frame, short enough for a tap to feel direct.</summary>
    const int BufferFrames = 2048;

    readonly Mixer _mixer;
    readonly AudioStream _stream;
    readonly float[] _buffer = new float[BufferFrames];
    readonly List<string> _requests = new(SoundQueue.MaxPerFrame);
    bool _open = true;

    AudioOutput(Mixer mixer)
    {
        _mixer = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(Synth.SampleRate, 32, 1);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>The output for a bank's sounds, made by <see cref="SoundBank.Build"/>.</summary>
    public static AudioOutput Open(IReadOnlyDictionary<string, SoundClip> clips) => new(new Mixer(clips));

    /// <summary>Called once per window frame, after the world's frame.</summary>
    public void Pump(SoundQueue queue)
    {
        _mixer.SoundOn = queue.SoundOn;
        _mixer.MusicOn = queue.MusicOn;
        _mixer.SoundVolume = Math.Clamp(queue.SoundVolume, 0f, 1f);
        _mixer.MusicVolume = Math.Clamp(queue.MusicVolume, 0f, 1f);
        _mixer.Music = queue.Music;
        _requests.Clear();
        queue.TakeRequests(_requests);
        foreach (var name in _requests) _mixer.Play(name);
        for (int i = 0; i < 4 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_buffer);
            fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
