namespace MergeArena.Engine;

/// <summary>
/// Mixes the bank's sounds into one mono stream. A fight asks for many hits at once, so each sound has its
/// own cap on copies sounding together (the oldest copy gives way), a copy asked for within
/// <see cref="RetriggerSeconds"/> of the last start of the same sound is dropped (two copies started together
/// only make one louder), and a peak limiter keeps the sum below <see cref="Ceiling"/>. The same mixer serves
/// the window, pulling a buffer at a time, and tests, rendering a list of timed requests offline.
/// </summary>
public sealed class Mixer
{
    public const int MaxVoices = 24;
    public const float RetriggerSeconds = 0.045f;
    /// <summary>The limiter's ceiling, 1 dB under full scale.</summary>
    public const float Ceiling = 0.89f;
    const float ReleaseSeconds = 0.25f;
    const float MusicFadeSeconds = 0.4f;

    struct Voice
    {
        public int Clip;
        public int Position;
        public long Started;
    }

    readonly SoundClip[] _clips;
    readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    readonly long[] _lastStart;
    readonly Voice[] _voices = new Voice[MaxVoices];
    int _active;
    long _time;
    float _envelope;
    readonly float _release = MathF.Exp(-1f / (ReleaseSeconds * Synth.SampleRate));

    int _music = -1;
    int _musicPosition;
    float _musicGain;

    /// <summary>Every sound's loudness is multiplied by this before the limiter.</summary>
    public float Master { get; set; } = 0.8f;
    public bool SoundOn { get; set; } = true;
    public bool MusicOn { get; set; } = true;
    /// <summary>The music's loudness against the sounds (its clip's own volume applies too).</summary>
    public float MusicVolume { get; set; } = 1f;
    /// <summary>The sounds' loudness (0 silences them); the music has its own.</summary>
    public float SoundVolume { get; set; } = 1f;

    public Mixer(IReadOnlyDictionary<string, SoundClip> clips)
    {
        _clips = clips.Values.ToArray();
        for (int i = 0; i < _clips.Length; i++) _byName[_clips[i].Name] = i;
        _lastStart = new long[_clips.Length];
        Array.Fill(_lastStart, long.MinValue / 2);
    }

    /// <summary>Copies sounding now.</summary>
    public int ActiveVoices => _active;

    /// <summary>Samples mixed so far.</summary>
    public long Time => _time;

    /// <summary>The bank's sound to loop as music, or null for quiet; an unknown name is quiet too.</summary>
    public string? Music
    {
        get => _music >= 0 ? _clips[_music].Name : null;
        set
        {
            int next = value is not null && _byName.TryGetValue(value, out int i) ? i : -1;
            if (next == _music) return;
            _music = next;
            _musicPosition = 0;
        }
    }

    /// <summary>Starts a copy of a sound now; false when it is unknown, sound is off or the copy was dropped.</summary>
    public bool Play(string name)
    {
        if (!SoundOn || !_byName.TryGetValue(name, out int clip)) return false;
        var sound = _clips[clip];
        if (sound.Samples.Length == 0 || _time - _lastStart[clip] < (long)(RetriggerSeconds * Synth.SampleRate)) return false;
        _lastStart[clip] = _time;

        int same = 0, oldestSame = -1, oldest = -1;
        for (int i = 0; i < _active; i++)
        {
            if (oldest < 0 || _voices[i].Started < _voices[oldest].Started) oldest = i;
            if (_voices[i].Clip != clip) continue;
            same++;
            if (oldestSame < 0 || _voices[i].Started < _voices[oldestSame].Started) oldestSame = i;
        }
        int slot = same >= sound.MaxVoices ? oldestSame : _active < MaxVoices ? _active++ : oldest;
        _voices[slot] = new Voice { Clip = clip, Position = 0, Started = _time };
        return true;
    }

    /// <summary>Fills the buffer with the next samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (!SoundOn) _active = 0;
        for (int v = _active - 1; v >= 0; v--)
        {
            ref var voice = ref _voices[v];
            var clip = _clips[voice.Clip];
            var samples = clip.Samples;
            int n = Math.Min(output.Length, samples.Length - voice.Position);
            float gain = clip.Volume * SoundVolume;
            for (int i = 0; i < n; i++) output[i] += samples[voice.Position + i] * gain;
            voice.Position += n;
            if (voice.Position >= samples.Length) _voices[v] = _voices[--_active];
        }
        MixMusic(output);

        float master = Master;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i] * master;
            float a = MathF.Abs(x);
            _envelope = a > _envelope ? a : _envelope * _release;
            output[i] = _envelope > Ceiling ? x * (Ceiling / _envelope) : x;
        }
        _time += output.Length;
    }

    void MixMusic(Span<float> output)
    {
        if (_music < 0) return;
        var clip = _clips[_music];
        var samples = clip.Samples;
        if (samples.Length == 0) return;
        // The music has its own switch: sounds off leave the tune playing.
        float target = MusicOn ? MusicVolume * clip.Volume : 0f;
        if (target == 0f && _musicGain == 0f) return;
        float step = MathF.Max(MusicVolume * clip.Volume, 1e-3f) / (MusicFadeSeconds * Synth.SampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            if (_musicGain < target) _musicGain = MathF.Min(target, _musicGain + step);
            else if (_musicGain > target) _musicGain = MathF.Max(target, _musicGain - step);
            output[i] += samples[_musicPosition] * _musicGain;
            if (++_musicPosition >= samples.Length) _musicPosition = 0;
        }
    }

    /// <summary>
    /// The mix of timed requests (seconds from the start, sound name), rendered without a device: the same
    /// caps, drops and limiter as a live run, with requests started at the buffer boundary a host would see.
    /// </summary>
    public static float[] RenderOffline(IReadOnlyDictionary<string, SoundClip> clips, IEnumerable<(double Seconds, string Name)> requests,
        double seconds, string? music = null, int bufferSamples = 735)
    {
        var mixer = new Mixer(clips) { Music = music, MusicOn = music is not null };
        var output = new float[(int)Math.Ceiling(seconds * Synth.SampleRate)];
        var queue = requests.OrderBy(r => r.Seconds).ToList();
        int next = 0;
        for (int at = 0; at < output.Length; at += bufferSamples)
        {
            while (next < queue.Count && queue[next].Seconds * Synth.SampleRate <= at) mixer.Play(queue[next++].Name);
            mixer.Mix(output.AsSpan(at, Math.Min(bufferSamples, output.Length - at)));
        }
        return output;
    }
}
