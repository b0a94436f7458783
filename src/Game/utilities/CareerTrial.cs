using GameCore.Content;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>
/// A career from a fresh save kept in memory: the built-in player plays level after level through the game's own
/// level queue and win screens, and the progress it stores carries from one level to the next. The same
/// (seed, player, levels) always plays the same career.
/// </summary>
public static class CareerTrial
{
    const double FrameTime = 1.0 / 60.0;

    /// <summary>
    /// Levels played; <see cref="Stuck"/> when one did not end within the time limit (the career stops there), with
    /// <see cref="StuckAt"/> saying where: the scene, the game seconds it had lasted, the stage and the player's last action.
    /// </summary>
    public sealed record Result(int Seed, CareerPlayer Player, IReadOnlyList<CareerLevel> Levels, bool Stuck, string StuckAt = "");

    /// <param name="tuningPath">null plays the shipped tuning.</param>
    /// <param name="ads">the ads back end: the house videos by default; failing ones pay no video at all</param>
    public static Result Play(string? tuningPath, int seed, CareerPlayer player, int levels, double levelTimeLimit = 300,
        Templates.Ads.AdsBackEndKind ads = Templates.Ads.AdsBackEndKind.House)
    {
        var logger = new Logger();
        var clock = new VirtualClock();
        using var session = GameSession.OpenInMemory(new GameRunOptions { Seed = seed, TuningPath = tuningPath, Ads = ads }, clock, logger);
        var world = session.World;
        var tuning = session.Tuning;
        var autoPlayer = new AutoPlayer(world, AutoPlayer.Style.Greedy, seed: seed, watchesVideos: player == CareerPlayer.Spender);
        world.InputSource = autoPlayer;
        var tracker = new LevelTracker(world, tuning.StartingCoins);
        var coins = new Currency("Coin", tuning.StartingCoins);
        var bax = new Currency("Bax", 0);
        bool shopPending = false;
        world.SceneLoaded += scene => shopPending = scene.Name != GameContent.StartSceneName;
        session.Start();

        var played = new List<CareerLevel>(levels);
        int lastCoins = coins.Current.Value, lastBax = bax.Current.Value;
        int coinsIn = 0, coinsOut = 0, baxIn = 0, baxOut = 0, purchases = 0, frames = 0;
        void Count()
        {
            int c = coins.Current.Value, b = bax.Current.Value;
            if (c > lastCoins) coinsIn += c - lastCoins; else coinsOut += lastCoins - c;
            if (b > lastBax) baxIn += b - lastBax; else baxOut += lastBax - b;
            lastCoins = c; lastBax = b;
        }
        bool stuck = false;
        string stuckAt = "";
        while (played.Count < levels)
        {
            clock.Advance(FrameTime);
            world.Frame();
            tracker.FrameDone();
            frames++;
            Count();
            if (tracker.TakeResult() is { } r)
            {
                var upgrades = tuning.Upgrades.Select(u => u.StoredLevel(world.Settings)).ToArray();
                played.Add(new CareerLevel(played.Count, r.DisplayNumber, r.Scene, r.Won, r.Frames, r.GameSeconds,
                    coinsIn, coinsOut, baxIn, baxOut, lastCoins, lastBax, purchases, upgrades) with { ItemsOwned = Catalogue.Owned(world), DearestUnowned = Catalogue.DearestUnowned(world) });
                coinsIn = coinsOut = baxIn = baxOut = purchases = 0;
            }
            else if (tracker.LevelSeconds > levelTimeLimit)
            {
                stuck = true;
                var hub = world.FindObjectOfType<Observer>();
                var stage = world.FindObjectOfType<GameCore.Battle.GameManager>()?.CurrentStageIndex;
                stuckAt = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{tracker.Scene} after {tracker.LevelSeconds:0} s, {(hub is { IsGameLaunched: true } ? "in play" : "not in play")}, stage {stage?.ToString() ?? "-"}, last action \"{autoPlayer.LastAction}\"");
                break;
            }
            if (shopPending)
            {
                shopPending = false;
                // Before the level starts, between two frames, as a player taps through the menus.
                if (player == CareerPlayer.Spender) purchases += SpenderShopping.BuyWhatItCan(world, tuning);
                Count();
            }
        }
        return new Result(seed, player, played, stuck, stuckAt);
    }
}
