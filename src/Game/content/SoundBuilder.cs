/*
 * Describes each sound effect and the music as layers of synthesized tones and connects them to
 * the world's sound queue. MakeBank ties a sound name to the method that computes its samples,
 * with a volume and a voice cap, and Install gives that bank to the queue along with the stored
 * on/off choices. The effect methods hand their layers to Render, while the music mixes its own
 * into a buffer of fixed length with Add. These methods take no input and share no state, so one
 * sound can be retuned without touching another.
 */
using GameCore.Utilities;
using MergeArena.Engine;
using static MergeArena.Engine.Synth;

namespace GameCore.Content;

/// <summary>
/// The game's sounds, made from tones at start-up (no sound files), and the queue set up to play them.
/// Loudness and copy caps are chosen so that a busy fight sounds about as loud as one merge.
/// </summary>
public static class SoundBuilder
{
    /// <summary>
    /// The generators go in as methods, not as finished sample arrays, so the bank decides when
    /// they run. A new sound needs a name, a generator and a line here.
    /// </summary>
    public static SoundBank MakeBank()
    {
        var bank = new SoundBank();
        bank.Add(SoundNames.Pick, Pick, volume: 0.7f, maxVoices: 2);
        bank.Add(SoundNames.CubeBreak, CubeBreak, volume: 0.8f, maxVoices: 2);
        bank.Add(SoundNames.Merge, Merge, volume: 0.8f, maxVoices: 2);
        bank.Add(SoundNames.Hit, Hit, volume: 0.6f, maxVoices: 3);
        bank.Add(SoundNames.Shot, Shot, volume: 0.55f, maxVoices: 3);
        bank.Add(SoundNames.Death, Death, volume: 0.5f, maxVoices: 2);
        bank.Add(SoundNames.CoinLanding, Coin, volume: 0.45f, maxVoices: 3);
        bank.Add(SoundNames.Win, Win, volume: 0.8f, maxVoices: 1);
        bank.Add(SoundNames.Loss, Loss, volume: 0.8f, maxVoices: 1);
        bank.Add(SoundNames.ButtonTap, Tap, volume: 0.5f, maxVoices: 2);
        bank.Add(SoundNames.Reward, Reward, volume: 0.7f, maxVoices: 1);
        // The music's layers have gains of 0.3 and 0.5, close to those of the effects, so this low
        // volume is what keeps the loop beneath them.
        bank.Add(SoundNames.Music, Music, volume: 0.16f, maxVoices: 1);
        return bank;
    }

    /// <summary>Puts the bank on the world's sound queue with the player's stored sound and music choices.</summary>
    public static void Install(World world)
    {
        var queue = world.GetSystem<SoundQueue>();
        queue.Bank = MakeBank();
        queue.Music = SoundNames.Music;
        queue.ClickSound = SoundNames.ButtonTap;
        // With nothing stored the default of 1 turns sound on. Any stored value other than 1
        // counts as off, and the music choice below works the same way.
        queue.SoundOn = world.Settings.GetInt(SoundNames.SoundKey, 1) == 1;
        queue.MusicOn = world.Settings.GetInt(SoundNames.MusicKey, 1) == 1;
    }

    static float[] Pick() => Render(
        new Tone(Wave.Sine, 520f, 980f, 0.1f) { Gain = 0.5f },
        new Tone(Wave.Triangle, 1040f, 1900f, 0.07f) { Gain = 0.12f });

    /// <summary>
    /// The second noise burst starts 0.05 s in, while the first still sounds. Its own seed keeps it
    /// from repeating the same noise.
    /// </summary>
    static float[] CubeBreak() => Render(
        new Tone(Wave.Noise, 1f, 1f, 0.2f) { Gain = 0.55f, LowPass = 2600f, DecayPower = 3f, Seed = 3 },
        new Tone(Wave.Square, 190f, 85f, 0.12f) { Gain = 0.2f, LowPass = 1500f },
        new Tone(Wave.Noise, 1f, 1f, 0.08f) { Gain = 0.25f, LowPass = 6000f, Delay = 0.05f, DecayPower = 2.5f, Seed = 7 });

    // Three rising notes and a shimmer: the reward sound of the merge stage.
    static float[] Merge() => Render(
        new Tone(Wave.Sine, Note(3), Note(3), 0.22f) { Gain = 0.4f },
        new Tone(Wave.Sine, Note(7), Note(7), 0.22f) { Gain = 0.4f, Delay = 0.07f },
        new Tone(Wave.Sine, Note(10), Note(10), 0.32f) { Gain = 0.42f, Delay = 0.14f },
        new Tone(Wave.Triangle, Note(22), Note(27), 0.3f) { Gain = 0.08f, Delay = 0.14f });

    // A rising arpeggio with a sparkle on top: something new is the player's.
    static float[] Reward() => Render(
        new Tone(Wave.Sine, Note(7), Note(7), 0.16f) { Gain = 0.36f },
        new Tone(Wave.Sine, Note(11), Note(11), 0.16f) { Gain = 0.36f, Delay = 0.08f },
        new Tone(Wave.Sine, Note(14), Note(14), 0.18f) { Gain = 0.36f, Delay = 0.16f },
        new Tone(Wave.Sine, Note(19), Note(19), 0.4f) { Gain = 0.4f, Delay = 0.24f, DecayPower = 2f },
        new Tone(Wave.Triangle, Note(31), Note(38), 0.35f) { Gain = 0.07f, Delay = 0.24f });

    static float[] Hit() => Render(
        new Tone(Wave.Noise, 1f, 1f, 0.07f) { Gain = 0.5f, LowPass = 1800f, DecayPower = 2.5f, Seed = 11 },
        new Tone(Wave.Sine, 170f, 75f, 0.09f) { Gain = 0.55f });

    static float[] Shot() => Render(
        new Tone(Wave.Saw, 950f, 280f, 0.13f) { Gain = 0.35f, LowPass = 3200f },
        new Tone(Wave.Sine, 1400f, 500f, 0.1f) { Gain = 0.2f });

    static float[] Death() => Render(
        new Tone(Wave.Square, 320f, 70f, 0.36f) { Gain = 0.3f, LowPass = 1200f, DecayPower = 1.5f },
        new Tone(Wave.Noise, 1f, 1f, 0.22f) { Gain = 0.35f, LowPass = 900f, Seed = 19 });

    static float[] Coin() => Render(
        new Tone(Wave.Sine, Note(14), Note(14), 0.09f) { Gain = 0.4f },
        new Tone(Wave.Sine, Note(19), Note(19), 0.28f) { Gain = 0.4f, Delay = 0.06f, DecayPower = 2.5f },
        new Tone(Wave.Triangle, Note(31), Note(31), 0.18f) { Gain = 0.06f, Delay = 0.06f });

    /// <summary>
    /// Notes start 0.13 s apart but last 0.2 s, so each runs into the next. The last starts at 0.39
    /// s and rings for 0.7 s, ending the sound at 1.09 s.
    /// </summary>
    static float[] Win()
    {
        int[] notes = { 3, 7, 10, 15 };
        var layers = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.7f : 0.2f;
            layers.Add(new Tone(Wave.Triangle, Note(notes[i]), Note(notes[i]), length) { Gain = 0.32f, Delay = i * 0.13f, DecayPower = 1.4f });
            layers.Add(new Tone(Wave.Sine, Note(notes[i] + 12), Note(notes[i] + 12), length) { Gain = 0.12f, Delay = i * 0.13f });
        }
        return Render(layers.ToArray());
    }

    static float[] Loss()
    {
        int[] notes = { -2, -5, -9, -14 };
        var layers = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? 0.8f : 0.26f;
            // Only the last note slides, down to 94% of its starting pitch, so the phrase sags as
            // it ends. It starts at 0.6 s and ends at 1.4 s.
            layers.Add(new Tone(Wave.Triangle, Note(notes[i]), Note(notes[i]) * (i == notes.Length - 1 ? 0.94f : 1f), length)
            { Gain = 0.36f, Delay = i * 0.2f, DecayPower = 1.3f, LowPass = 1400f });
        }
        return Render(layers.ToArray());
    }

    static float[] Tap() => Render(
        new Tone(Wave.Sine, 1250f, 880f, 0.045f) { Gain = 0.5f, DecayPower = 2.5f },
        new Tone(Wave.Triangle, 2500f, 1800f, 0.025f) { Gain = 0.08f });

    // Eight seconds that loop: four chords of two seconds, a soft bass on each beat and a plucked arpeggio.
    static float[] Music()
    {
        const float beat = 0.5f;
        int[][] chords = { new[] { -9, -5, -2 }, new[] { -12, -9, -5 }, new[] { -16, -12, -9 }, new[] { -14, -10, -7 } };
        int[] bass = { -21, -24, -28, -26 };
        var layers = new List<Tone>();
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
                layers.Add(new Tone(Wave.Triangle, Note(bass[bar]), Note(bass[bar]), beat * 0.95f)
                { Gain = 0.5f, Delay = barStart + b * beat, Attack = 0.01f, DecayPower = 1.6f, LowPass = 600f });
            for (int step = 0; step < 8; step++)
            {
                // Steps 4 to 7 are raised by 12, but the chord cycle does not restart there. Bar 0
                // gives -9, -5, -2, -9, then 7, 10, 3, 7, and the tone below adds another 12 to
                // each.
                int note = chords[bar][step % 3] + (step >= 4 ? 12 : 0);
                layers.Add(new Tone(Wave.Sine, Note(note + 12), Note(note + 12), beat * 0.9f)
                { Gain = 0.3f, Delay = barStart + step * beat / 2f, Attack = 0.006f, DecayPower = 2.2f });
            }
        }
        // The 16 is four bars of four beats, so it must change with the loops above: 16 * 0.5 s is
        // 8 s. The last plucked note starts at 7.75 s and lasts 0.45 s, past the end of the
        // buffer, so the way Add treats that tail shapes the seam of the loop.
        var loop = new float[(int)(16 * beat * SampleRate)];
        foreach (var layer in layers) Add(loop, layer);
        return loop;
    }
}
