using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;
using Templates;

namespace MergeArena.Game.Tests.Board;

/// <summary>
/// A whole level as the game's content builds it from a tuning (the shipped one with another field and table
/// size), merge stage then fight, played through input: scripted taps for the player, the real opponent, real
/// walking, slot detection, merging and fighting, to a win or a loss.
/// </summary>
public class FullLevelTests
{
    sealed class LevelRun : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MergeScene S;
        public readonly List<string> Trace = new();
        public string? Result;
        public int MergeFrames = -1;
        public bool EndedWithFullTables;
        public readonly List<string> Violations = new();
        public float LongestWalk;
        readonly Dictionary<PlacementTrigger, (FightUnitData unit, double since)> _walking = new();

        public LevelRun(int seed, (Tuning Tuning, Vector2 FieldSize) level)
        {
            Host = new HeadlessHost(seed);
            S = GameLevel.Load(Host, level.Tuning);
            S.Capture(level.FieldSize);
            S.Observer.OnWinLevel += () => Result ??= "won";
            S.Observer.OnLoseLevel += () => Result ??= "lost";
        }

        public void Play(int maxFrames = 60 * 180)
        {
            Host.TapScreen(new Vector2(270, 940)); // tap to start, below the player's table, clear of the top bar's buttons
            while (Result is null && Time.FrameCount < maxFrames)
            {
                Watch();
                if (S.FieldObject.ActiveSelf && TryPick()) continue;
                Host.Step();
            }
        }

        // The player's picks: a cube it may take, of the type it already has most of, else the first one.
        bool TryPick()
        {
            if (S.Turns.GetTurnState != TurnState.Player || S.Field.PlayerAnimationPlaying || S.PlayerTable.IsFull())
                return false;
            var open = S.Field.FieldElements.Where(c => c.GetActive && c.CheckKey(MergeScene.PlayerName)).ToList();
            if (open.Count == 0) return false;
            var held = S.PlayerTable.GetFightUnits();
            var cell = open.OrderByDescending(c => held.Count(u => u.GetUnitType == c.GetUnitType)).First();
            Trace.Add(string.Create(CultureInfo.InvariantCulture, $"{Time.FrameCount} P {S.AllCells.IndexOf(cell)} {cell.GetUnitType}"));
            Host.TapWorldObject(cell.Cube!.SceneObject);
            return true;
        }

        void Watch()
        {
            if (MergeFrames < 0 && !S.FieldObject.ActiveSelf)
            {
                MergeFrames = Time.FrameCount;
                EndedWithFullTables = S.PlayerTable.IsFull() && S.EnemyTable.IsFull();
                Trace.Add($"{Time.FrameCount} end {Contents(S.PlayerTable)} | {Contents(S.EnemyTable)}");
            }
            if (!S.FieldObject.ActiveSelf) return;

            // No unit stands on a cell whose cube still stands.
            foreach (var unit in Host.World.FindObjectsOfType<FightUnitData>())
            {
                var p = unit.Transform.Position;
                foreach (var cell in S.AllCells)
                {
                    if (!cell.GetActive) continue;
                    var c = cell.Transform.Position;
                    if (MathF.Abs(p.X - c.X) < 0.5f && MathF.Abs(p.Z - c.Z) < 0.5f)
                        Violations.Add($"{Time.FrameCount}: {unit.Name} at {p} inside the cube of {S.AllCells.IndexOf(cell)}");
                }
            }

            // How long each assigned unit walks before its slot sees it.
            double now = Host.World.Clock.GameTime;
            foreach (var table in new[] { S.PlayerTable, S.EnemyTable })
            foreach (var slot in table.GetPlacements)
            {
                if (slot.Unit is null || slot.UnitInPosition) { _walking.Remove(slot); continue; }
                if (!_walking.TryGetValue(slot, out var w) || w.unit != slot.Unit) _walking[slot] = (slot.Unit, now);
                else LongestWalk = Math.Max(LongestWalk, (float)(now - w.since));
            }

            foreach (var cell in S.AllCells)
                if (!cell.GetActive && !_seenPicked.Contains(cell))
                {
                    _seenPicked.Add(cell);
                    Trace.Add($"{Time.FrameCount} picked {S.AllCells.IndexOf(cell)}");
                }
        }

        readonly HashSet<FieldElement> _seenPicked = new();

        static string Contents(PlayerTable table) =>
            string.Join(" ", table.GetPlacements.Select(s => s.Unit is null ? "-" : BoardFixture.Name(s.Unit)));

        public void Dispose() => Host.Dispose();
    }

    // Every element in play and an opponent that miscounts half the time.
    static (Tuning, Vector2) Level(int columns = 4, int rows = 4, int slots = 4) =>
        (TestTuning.FirstLevel(columns, rows, slots, new[] { "Fiery", "Electric", "Earthy", "Poisonous" }, aiMiscount: 0.5f, mergeToFight: 1f),
         new Vector2(columns, rows));

    [Theory]
    // seed, field, slots per table, whether picking ends with both tables full (else with no cell left)
    [InlineData(1, 4, 4, 4, true)]
    [InlineData(2, 4, 4, 4, true)]
    [InlineData(3, 4, 4, 4, true)]
    // The last cells go while units still walk; once they stand, both tables are full.
    [InlineData(4, 5, 4, 6, true)]
    [InlineData(5, 3, 2, 8, false)]
    public void A_level_plays_from_the_first_pick_to_a_result(int seed, int columns, int rows, int slots, bool endsFull)
    {
        using var run = new LevelRun(seed, Level(columns, rows, slots));
        run.Play();

        Assert.NotNull(run.Result);
        Assert.Empty(run.Violations);
        Assert.True(run.EndedWithFullTables == endsFull, string.Join("\n", run.Trace));
        Assert.InRange(run.LongestWalk, 0f, 12f);
        Assert.False(run.Host.HasErrors, string.Join("\n", run.Host.Log.Entries.Select(e => e.ToString())));
    }

    [Fact]
    public void The_same_seed_plays_the_same_level()
    {
        string Play(int seed)
        {
            using var run = new LevelRun(seed, Level());
            run.Play();
            return string.Join("\n", run.Trace) + "\n" + run.Result + " " + Time.FrameCount;
        }

        Assert.Equal(Play(4), Play(4));
    }
}
