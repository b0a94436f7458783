namespace MergeArena.Engine;

/// <summary>
/// What the game wants heard: the sounds asked for this frame, the looping tune and whether sound and music
/// are on. The game writes it; a host with an audio device takes the frame's sounds after the frame and plays
/// them. A host without one never reads it, so it holds one frame's requests at most.
/// </summary>
public sealed class SoundQueue : WorldSystem
{
    public override int Order => SystemOrder.Sound;

    /// <summary>More requests in one frame than this are dropped: they could not be told apart anyway.</summary>
    public const int MaxPerFrame = 64;

    readonly List<string> _requests = new(MaxPerFrame);
    int _frame = -1;

    public SoundBank? Bank { get; set; }
    /// <summary>The bank's sound that loops as music; null for none.</summary>
    public string? Music { get; set; }
    /// <summary>Played on every button click; null for none.</summary>
    public string? ClickSound { get; set; }
    public bool SoundOn { get; set; } = true;
    public bool MusicOn { get; set; } = true;
    /// <summary>Loudness of the sounds and of the music, 0 (silent) to 1.</summary>
    public float SoundVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Asks for a sound of the bank in this frame.</summary>
    public void Play(string name)
    {
        int frame = World.Clock.FrameCount;
        if (frame != _frame) { _requests.Clear(); _frame = frame; }
        if (_requests.Count < MaxPerFrame) _requests.Add(name);
    }

    /// <summary>Moves the requests of the frame just run into <paramref name="into"/>.</summary>
    public void TakeRequests(List<string> into)
    {
        if (_frame == World.Clock.FrameCount) into.AddRange(_requests);
        _requests.Clear();
    }
}
