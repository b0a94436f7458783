namespace MergeArena.Engine;

/// <summary>
/// Plays one named motion (a cube's idle bob, a spinning coin) on game time: play, stop, is-playing.
/// The renderer knows the motion by <see cref="Clip"/> and poses it at <see cref="NormalizedTime"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    public string Clip = "";
    /// <summary>Seconds for one play-through.</summary>
    public float Length = 1f;
    public bool Loop = true;
    public float Speed = 1f;
    /// <summary>Starts playing when the object is enabled (at creation and after each activation).</summary>
    public bool PlayOnEnable = true;

    /// <summary>Seconds into the clip (wrapped for looping clips, held at the end otherwise).</summary>
    public float Time { get; set; }
    public bool IsPlaying { get; private set; }
    public float NormalizedTime => Length > 0f ? Time / Length : 1f;

    /// <summary>Plays from the start.</summary>
    public void Play() { Time = 0f; IsPlaying = true; }

    /// <summary>Switches to another clip and plays it from the start.</summary>
    public void Play(string clip, float length, bool loop)
    {
        Clip = clip;
        Length = length;
        Loop = loop;
        Play();
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop() { IsPlaying = false; Time = 0f; }

    internal void Step(float dt)
    {
        if (!IsPlaying) return;
        float t = Time + dt * Speed;
        if (Length <= 0f) { Time = 0f; IsPlaying = Loop; return; }
        if (t >= Length)
        {
            if (Loop) t %= Length;
            else { t = Length; IsPlaying = false; }
        }
        Time = t;
    }

    protected internal override void OnEnable()
    {
        World.GetSystem<AnimationSystem>().Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>().Remove(this);
}
