using GameCore.Utilities;

namespace MergeArena.Game.Tests.Loop;

/// <summary>Worlds side by side, on threads of their own or taking turns on one, play exactly as a world alone.</summary>
public class ManyWorldsTests
{
    static readonly (int Level, int Seed, AutoPlayer.Style Style)[] Trials =
    {
        (0, 1, AutoPlayer.Style.Greedy), (1, 2, AutoPlayer.Style.Poor), (2, 3, AutoPlayer.Style.Random), (3, 4, AutoPlayer.Style.Greedy),
        (4, 5, AutoPlayer.Style.Poor), (5, 6, AutoPlayer.Style.Random), (6, 7, AutoPlayer.Style.Greedy), (9, 8, AutoPlayer.Style.Greedy),
    };

    static string Alone((int Level, int Seed, AutoPlayer.Style Style) t) => LevelTrial.Play(null, t.Level, t.Seed, t.Style).Line;

    [Fact]
    public void Eight_trials_on_eight_threads_play_as_they_do_alone()
    {
        var alone = Trials.Select(Alone).ToArray();

        var together = new string[Trials.Length];
        var failures = new Exception?[Trials.Length];
        using var ready = new Barrier(Trials.Length);
        var threads = Enumerable.Range(0, Trials.Length).Select(i => new Thread(() =>
        {
            try
            {
                var t = Trials[i];
                using var trial = new LevelTrial(null, t.Level, t.Seed, t.Style);
                // Every world is set up before any plays, so their frames overlap.
                ready.SignalAndWait();
                while (trial.Step()) { }
                together[i] = trial.Result.Line;
            }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var th in threads) th.Start();
        foreach (var th in threads) th.Join();

        Assert.All(failures, Assert.Null);
        // The result, the frames and the save each trial left.
        Assert.Equal(alone, together);
        Assert.All(alone, line => Assert.Contains("decided=True", line));
    }

    [Fact]
    public void Two_worlds_taking_turns_on_one_thread_play_as_they_do_alone()
    {
        var (a, b) = (Trials[3], Trials[7]);
        string aloneA = Alone(a), aloneB = Alone(b);

        using var first = new LevelTrial(null, a.Level, a.Seed, a.Style);
        using var second = new LevelTrial(null, b.Level, b.Seed, b.Style);
        bool more = true;
        // A frame of one, then a frame of the other, until both levels are over.
        while (more) more = first.Step() | second.Step();

        Assert.Equal(aloneA, first.Result.Line);
        Assert.Equal(aloneB, second.Result.Line);
    }
}
