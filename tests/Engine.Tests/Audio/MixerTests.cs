/*
 * Drives the Mixer with short synthesized clips and judges it by its voice count and by the peak
 * of the samples it mixes. The mixer's time moves on only as Mix fills buffers, so the tests pass
 * time by asking for samples instead of waiting. They cover the limits on voices, the switches and
 * volumes for sounds and music, looping and fading, and repeatable offline rendering.
 */
namespace MergeArena.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The beep lasts a second by default, long enough for several copies to overlap, while the
    /// tune's half second makes it loop within a short buffer.
    /// </summary>
    static Dictionary<string, SoundClip> Bank(int maxVoices = 2, float seconds = 1f) => new()
    {
        ["beep"] = new SoundClip("beep", Synth.Render(new Tone(Wave.Square, 440, 440, seconds) { Gain = 1f, DecayPower = 0f }), 1f, maxVoices),
        ["tune"] = new SoundClip("tune", Synth.Render(new Tone(Wave.Sine, 220, 220, 0.5f) { Gain = 0.5f, DecayPower = 0f }), 1f, 1),
    };

    /// <summary>
    /// Moves the mixer on by the given time, as seconds times the sample rate gives the samples to
    /// mix; the sound itself is thrown away.
    /// </summary>
    static void Advance(Mixer mixer, float seconds) => mixer.Mix(new float[(int)(seconds * Synth.SampleRate)]);

    [Fact]
    public void ASoundSoundsInAsManyCopiesAsItsCapAndTheOldestGivesWay()
    {
        var mixer = new Mixer(Bank(maxVoices: 2));
        // The five starts are over after 0.25 s and a beep lasts 1 s, so none has ended by itself:
        // a count of 2 shows that older copies were replaced.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(mixer.Play("beep"));
            Advance(mixer, 0.05f);
        }
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void ACopyAskedForRightAfterTheLastStartIsDropped()
    {
        // A cap of 8 keeps the voice limit out of it, so a refusal can only come from the
        // retrigger gap. The last call comes 1.5 gaps after the first start.
        var mixer = new Mixer(Bank(maxVoices: 8));
        Assert.True(mixer.Play("beep"));
        Assert.False(mixer.Play("beep"));
        Advance(mixer, Mixer.RetriggerSeconds * 0.5f);
        Assert.False(mixer.Play("beep"));
        Advance(mixer, Mixer.RetriggerSeconds);
        Assert.True(mixer.Play("beep"));
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void NoMoreThanTheMixersVoicesSoundAtOnce()
    {
        // Each clip has its own name, so neither the cap per sound nor the retrigger gap applies.
        // The six beyond the limit are accepted too, so they must take over voices already in use.
        var clips = Enumerable.Range(0, Mixer.MaxVoices + 6).ToDictionary(i => "s" + i,
            i => new SoundClip("s" + i, Synth.Render(new Tone(Wave.Saw, 100 + i * 30, 100 + i * 30, 1f) { Gain = 1f, DecayPower = 0f }), 1f, 4));
        var mixer = new Mixer(clips);
        foreach (var name in clips.Keys) Assert.True(mixer.Play(name));
        Assert.Equal(Mixer.MaxVoices, mixer.ActiveVoices);
        var buffer = new float[4096];
        mixer.Mix(buffer);
        Assert.True(Synth.Peak(buffer) <= Mixer.Ceiling + 1e-6f, "the limiter let the sum through");
    }

    [Fact]
    public void SoundOffSilencesWhatPlaysAndRefusesNewSounds()
    {
        var mixer = new Mixer(Bank());
        mixer.Play("beep");
        mixer.SoundOn = false;
        var buffer = new float[1024];
        mixer.Mix(buffer);
        // Exactly zero from the first sample: sounds are cut at once, unlike the music, which
        // fades.
        Assert.Equal(0f, Synth.Peak(buffer));
        Assert.False(mixer.Play("beep"));
        Assert.False(new Mixer(Bank()).Play("no such sound"));
    }

    [Fact]
    public void TheSoundsAndTheMusicHaveEachTheirOwnVolumeAndSwitch()
    {
        // Builds a new mixer per measurement and applies the settings before the sound starts, so
        // no reading is affected by an earlier one.
        float Peak(Action<Mixer> set, bool music)
        {
            var mixer = new Mixer(Bank()) { Music = music ? "tune" : null };
            set(mixer);
            if (!music) mixer.Play("beep");
            var buffer = new float[Synth.SampleRate];
            mixer.Mix(buffer);
            return Synth.Peak(buffer);
        }
        float beep = Peak(_ => { }, music: false), tune = Peak(_ => { }, music: true);
        Assert.True(beep > 0.05f && tune > 0.05f);
        Assert.InRange(Peak(m => m.SoundVolume = 0.5f, music: false), beep * 0.45f, beep * 0.55f);
        Assert.Equal(0f, Peak(m => m.SoundVolume = 0f, music: false));
        // Compared exactly, since the sound settings must not alter a single music peak.
        Assert.Equal(tune, Peak(m => { m.SoundVolume = 0f; m.SoundOn = false; }, music: true));
        Assert.Equal(0f, Peak(m => m.MusicVolume = 0f, music: true));
    }

    [Fact]
    public void MusicLoopsAndFadesOutWhenSwitchedOffAndBackInWhenOn()
    {
        var mixer = new Mixer(Bank()) { Music = "tune" };
        var buffer = new float[Synth.SampleRate * 2];
        mixer.Mix(buffer);
        // Only the second half is measured, from 1 s on, when a tune of 0.5 s has already played
        // twice.
        Assert.True(Synth.Peak(buffer.AsSpan(Synth.SampleRate)) > 0.3f, "the tune did not loop past its end");
        mixer.MusicOn = false;
        mixer.Mix(buffer);
        Assert.True(Synth.Peak(buffer.AsSpan(0, 64)) > 0.01f, "the music stopped with a click instead of fading");
        // The fade has to be finished within a second, after which the output is true silence.
        Assert.Equal(0f, Synth.Peak(buffer.AsSpan(Synth.SampleRate)));
        mixer.MusicOn = true;
        mixer.Mix(buffer);
        Assert.True(Synth.Peak(buffer.AsSpan(Synth.SampleRate)) > 0.3f);
    }

    [Fact]
    public void AnOfflineRenderIsTheSameEveryTime()
    {
        // The last two requests are 0.01 s apart and the first beep is still sounding, so overlaps
        // and near repeats are part of the comparison. Each render gets its own bank and shares no
        // clips with the other.
        var requests = new[] { (0.0, "beep"), (0.3, "beep"), (0.31, "beep") };
        Assert.Equal(Mixer.RenderOffline(Bank(), requests, 1.2, "tune"), Mixer.RenderOffline(Bank(), requests, 1.2, "tune"));
    }
}
