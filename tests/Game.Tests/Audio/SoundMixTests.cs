using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Audio;

/// <summary>
/// The game's sounds as a player hears them: the mix of a real level's fight, rendered offline through the
/// same mixer the window uses, must stay under clipping and about as loud as one merge.
/// </summary>
public class SoundMixTests
{
    static readonly IReadOnlyDictionary<string, SoundClip> Clips = SoundBuilder.MakeBank().Build();

    /// <summary>Plays the shipped game's first level with the built-in player and notes every sound it asks for, with its time.</summary>
    static (List<(double Seconds, string Name)> Requests, double FightStart, double End) PlayLevel(int seed)
    {
        using var host = new HeadlessHost(seed);
        GameContent.Install(host.World, Tuning.Load(Tuning.DefaultPath));
        host.World.InputSource = new AutoPlayer(host.World);
        host.LoadScene(GameContent.StartSceneName);
        var queue = host.World.GetSystem<SoundQueue>();
        var requests = new List<(double, string)>();
        var frame = new List<string>();
        bool ended = false;
        double fightStart = -1;
        host.World.SceneLoaded += scene =>
        {
            if (host.World.FindObjectOfType<Observer>() is not { } hub) return;
            hub.OnWinLevel += () => ended = true;
            hub.OnLoseLevel += () => ended = true;
        };
        void Collect()
        {
            frame.Clear();
            queue.TakeRequests(frame);
            double now = host.World.Clock.RealTime;
            foreach (var name in frame)
            {
                if (fightStart < 0 && name is SoundNames.Hit or SoundNames.Shot) fightStart = now;
                requests.Add((now, name));
            }
        }
        for (int i = 0; i < 60 * 200 && !ended; i++)
        {
            host.Step();
            Collect();
        }
        Assert.True(ended, "the level came to no result");
        double end = host.World.Clock.RealTime + 1.5;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            Collect();
        }
        return (requests, fightStart, end);
    }

    static float MergeLoudness => Synth.LoudestWindowRms(Mixer.RenderOffline(Clips, new[] { (0.0, SoundNames.Merge) }, 1.0));

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void AFightOfARealLevelStaysUnderClippingAndAboutAsLoudAsOneMerge(int seed)
    {
        var (requests, fightStart, end) = PlayLevel(seed);
        Assert.True(fightStart > 0, "no fight sounds");
        var fight = requests.Where(r => r.Seconds >= fightStart && r.Seconds <= end).Select(r => (r.Seconds - fightStart, r.Name)).ToList();
        Assert.True(fight.Count(r => r.Name is SoundNames.Hit or SoundNames.Shot or SoundNames.Death) >= 10, "the fight was not busy");

        var mix = Mixer.RenderOffline(Clips, fight, end - fightStart, SoundNames.Music);
        Assert.InRange(Synth.Peak(mix), 0.05f, Mixer.Ceiling);
        Assert.InRange(Synth.LoudestWindowRms(mix) / MergeLoudness, 0.5f, 2f);
    }

    public static TheoryData<string, (double, string)[]> Crowds => new()
    {
        // Twenty units hitting and shooting in lockstep: every request of a frame lands on the same sample.
        { "lockstep", Enumerable.Range(0, 40).SelectMany(beat => Enumerable.Range(0, 20).Select(u => (beat * 0.25, u % 2 == 0 ? SoundNames.Hit : SoundNames.Shot))).ToArray() },
        // The same crowd a frame apart, so copies cannot be merged by starting together.
        { "staggered", Enumerable.Range(0, 600).Select(i => (i / 60.0, i % 3 == 0 ? SoundNames.Shot : i % 7 == 0 ? SoundNames.Death : SoundNames.Hit)).ToArray() },
        // The end of a fight: the last deaths, the win, a shower of coins landing and a tap on Next.
        { "finale", Enumerable.Range(0, 6).Select(i => (i * 0.05, SoundNames.Death))
            .Append((0.3, SoundNames.Win)).Concat(Enumerable.Range(0, 12).Select(i => (0.5 + i / 30.0, SoundNames.CoinLanding)))
            .Append((1.2, SoundNames.ButtonTap)).ToArray() },
        // Merges one after another on a full table, each with a pick and a cube breaking.
        { "merge chain", Enumerable.Range(0, 8).SelectMany(i => new[] { (i * 0.25, SoundNames.Merge), (i * 0.25 + 0.02, SoundNames.CubeBreak), (i * 0.25 + 0.05, SoundNames.Pick) }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void ACrowdOfRequestsStaysUnderClippingAndAboutAsLoudAsOneMerge(string name, (double, string)[] requests)
    {
        var mix = Mixer.RenderOffline(Clips, requests, 10.5);
        Assert.True(Synth.Peak(mix) <= Mixer.Ceiling, name + " clips");
        Assert.InRange(Synth.LoudestWindowRms(mix) / MergeLoudness, 0.5f, 2f);
    }

    [Fact]
    public void EverySoundALevelAsksForIsMadeAndHeard()
    {
        var (requests, _, _) = PlayLevel(5);
        var asked = requests.Select(r => r.Name).ToHashSet();
        Assert.Subset(Clips.Keys.ToHashSet(), asked);
        foreach (var expected in new[] { SoundNames.Pick, SoundNames.CubeBreak, SoundNames.Hit, SoundNames.Death, SoundNames.ButtonTap })
            Assert.Contains(expected, asked);
        Assert.True(asked.Contains(SoundNames.Win) || asked.Contains(SoundNames.Loss));
        foreach (var clip in Clips.Values)
        {
            Assert.InRange(Synth.Peak(clip.Samples) * clip.Volume, 0.02f, 1f);
            Assert.True(clip.Seconds is > 0.02f and < 10f, clip.Name + " lasts " + clip.Seconds);
        }
    }

    [Fact]
    public void TheSoundsAreTheSameOnEveryStartUp()
    {
        var again = SoundBuilder.MakeBank().Build();
        foreach (var (name, clip) in Clips) Assert.Equal(clip.Samples, again[name].Samples);
    }
}
