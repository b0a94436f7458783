/*
 * Checks how the opponent chooses a cube, how long it thinks and how the turn passes between it
 * and the player. The search tests hand loose cells and units straight to an AILogic and read the
 * answer from its callback. The turn tests use the nested Game, a 3 by 3 field on which the
 * scene's own opponent reacts as the turn changes. Tests advance the frames themselves through the
 * host, so a result can be pinned to a frame or a fraction of a second. The second test class
 * measures the gaps between picks once the player's table is full.
 */
using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Board.AI;
using GameCore.Units;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;
using Templates;

namespace MergeArena.Game.Tests.Board;

public class OpponentTests
{
    const string E = MergeScene.EnemyName;

    /// <summary>
    /// A chance of 1 keeps the counts exact, so the order of types is predictable unless a test
    /// asks for miscounts. Tests that time a search pass withOpponent: false and add their own
    /// AILogic.
    /// </summary>
    static BoardFixture Make(float chanceWrong = 1f, bool withOpponent = true, int seed = 5) => new(new MergeSceneOptions
    {
        WithStages = false, WithOpponent = withOpponent, ChanceWrong = chanceWrong,
    }, seed);

    /// <summary>
    /// The units come from the spawner and are put on no table, so a search can be given any
    /// holding without slots, arrivals or merges changing it.
    /// </summary>
    List<FightUnitData> Units(BoardFixture b, string description) =>
        description.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(BoardFixture.Parse)
            .Select(tr => b.Scene.Spawner.SpawnUnit(tr.Item1, tr.Item2)!)
            .ToList();

    /// <summary>
    /// Rank plays no part: in "Ea1 Ea1 F3 F1 El1" the F3 counts as one Fiery, so Earthy and Fiery
    /// tie at two and Earthy goes first, then Electric with one and Poisonous with none.
    /// </summary>
    [Theory]
    [InlineData("", "P Ea El F")]
    [InlineData("F1 F1 Ea1", "F Ea P El")]
    [InlineData("El1 P2", "P El Ea F")]
    [InlineData("Ea1 Ea1 F3 F1 El1", "Ea F El P")]
    public void Types_are_preferred_by_their_count_on_the_table_ties_going_to_the_larger_enumeration_value(string table, string order)
    {
        using var b = Make();
        var result = b.Scene.AiLogic!.GetPriorityUnitTypes(Units(b, table));
        // Each type is turned into its short name by spawning a rank one unit and cutting the rank
        // digit off, as in "Ea1" to "Ea".
        Assert.Equal(order, string.Join(" ", result.Select(t => BoardFixture.Name(b.Scene.Spawner.SpawnUnit(t, UnitRank.One)!)[..^1])));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    public void A_miscount_never_happens_at_a_chance_of_one_or_more_and_always_at_zero_or_less(float chanceWrong, bool miscounts)
    {
        using var b = Make(chanceWrong);
        var single = Units(b, "F1");
        int fieryFirst = 0;
        // Fiery loses ties, so it leads only if the added number is 0 to 9, which is 10 of the 20
        // possible values. About 30 of 60 rounds are expected, and the accepted range of 15 to 45
        // leaves room for chance.
        const int rounds = 60;
        for (int i = 0; i < rounds; i++)
            if (b.Scene.AiLogic!.GetPriorityUnitTypes(single)[0] == UnitType.Fiery) fieryFirst++;
        // A miscount adds -10..9 to the single Fiery's count, which then leads only when the sum stays above 0.
        if (miscounts) Assert.InRange(fieryFirst, rounds / 4, rounds * 3 / 4);
        else Assert.Equal(rounds, fieryFirst);
    }

    /// <summary>Loose cells in list order; "*" marks the opponent's key, e.g. "Ea* P F*".</summary>
    static List<FieldElement> Cells(BoardFixture b, string description) =>
        description.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(token =>
        {
            bool keyed = token.EndsWith('*');
            // Parse reads the last character as the rank, so a "1" is appended once the star is
            // gone: "Ea*" becomes "Ea1".
            var (type, _) = BoardFixture.Parse(token.TrimEnd('*') + "1");
            var cell = b.Cell(type);
            if (keyed) cell.SetAvailable(E);
            return cell;
        }).ToList();

    /// <summary>
    /// The frame count is 2 plus the place of the found type in the order of preference. With P1 on
    /// the table the order is P, Ea, El, F, so the Electric cell is found third and answered in
    /// frame 5. When all four types fail, the answer is null in frame 7.
    /// </summary>
    [Theory]
    // opponent table, cells offered, index of the chosen cell (-1: none), frames until the answer
    [InlineData("", "F* Ea* P*", 2, 3)]
    [InlineData("F1 F1 Ea1", "Ea* P* F El*", 0, 4)]
    [InlineData("El1", "P* El* El*", 1, 3)]
    [InlineData("", "F El", -1, 7)]
    [InlineData("P1", "F* F* El*", 2, 5)]
    public void The_search_takes_the_first_offered_cell_of_the_most_wanted_type_one_type_per_frame(
        string table, string cells, int chosen, int frames)
    {
        using var b = Make(withOpponent: false);
        var logic = Thinking(0f, 0f);
        // The new component gets a frame to start before it is asked to search.
        b.Host.Step();
        var offered = Cells(b, cells);
        FieldElement? answer = null;
        // The -1 stays if the callback is never called, which tells a missing answer from an
        // answer of null.
        int answeredAfter = -1, start = Time.FrameCount;
        logic.Set(cell => { answer = cell; answeredAfter = Time.FrameCount - start; });

        logic.StartFindUnit(offered, Units(b, table), E);
        b.Host.Step(20);

        Assert.Equal(frames, answeredAfter);
        Assert.Same(chosen < 0 ? null : offered[chosen], answer);
    }

    /// <summary>
    /// Stands on an object of its own, so no turn change starts a search and only the test's calls
    /// count. Equal limits give an exact thinking time, and 0 leaves just the frames of the search.
    /// </summary>
    static AILogic Thinking(float min, float max)
    {
        var logic = new SceneObject("Thinking").AddComponent<AILogic>();
        logic._minDurationTurn = min;
        logic._maxDurationTurn = max;
        logic._chanceWrong = 1f;
        return logic;
    }

    /// <summary>
    /// At half speed the six frames take 0.1 s of real time but count as 0.05 s, so the wait is
    /// 0.95 s and the answer comes at 1.05 s.
    /// </summary>
    [Theory]
    // The Fiery cell is found in the sixth frame; those six frames count with their game time, the rest of the
    // thinking time is waited in real time. At half speed each counted frame leaves 1/120 s more to wait.
    [InlineData(1.0f, 1.0f, 1.0f, 1.0, 1.0 + 1 / 60.0)]
    [InlineData(1.0f, 1.0f, 0.5f, 1.05, 1.05 + 1 / 60.0)]
    [InlineData(0.5f, 2.0f, 1.0f, 0.5, 2.0 + 1 / 60.0)]
    public void The_answer_comes_after_the_thinking_time_the_search_frames_counted_in(
        float min, float max, float timeScale, double earliest, double latest)
    {
        using var b = Make(withOpponent: false);
        var logic = Thinking(min, max);
        b.Host.Step();
        b.Host.World.Clock.TimeScale = timeScale;
        // Measured in real time, because game time would hide the difference that the time scale
        // makes.
        double start = b.Host.World.Clock.RealTime, answered = -1;
        logic.Set(_ => answered = b.Host.World.Clock.RealTime - start);

        logic.StartFindUnit(Cells(b, "F*"), new List<FightUnitData>(), E);
        b.Host.StepSeconds(max + 0.5);

        Assert.InRange(answered, earliest - 1e-6, latest + 1e-6);
    }

    [Fact]
    public void A_new_search_drops_the_one_under_way()
    {
        using var b = Make(withOpponent: false);
        var logic = Thinking(0f, 0f);
        b.Host.Step();
        var answers = new List<FieldElement?>();
        logic.Set(answers.Add);
        var first = Cells(b, "F*");
        var second = Cells(b, "Ea*");

        logic.StartFindUnit(first, new List<FightUnitData>(), E);
        // One frame puts the first search under way without letting it finish, since a Fiery cell
        // takes six. The ten frames after the second call would be enough for both to answer.
        b.Host.Step();
        logic.StartFindUnit(second, new List<FightUnitData>(), E);
        b.Host.Step(10);

        Assert.Equal(new FieldElement?[] { second[0] }, answers);
    }

    sealed class Game : IDisposable
    {
        public readonly BoardFixture B;
        public MergeScene S => B.Scene;

        public Game(float think = 0.5f, int playerSlots = 6, int enemySlots = 6, TurnState start = TurnState.Player)
        {
            B = new BoardFixture(new MergeSceneOptions { WithStages = false, PlayerSlots = playerSlots, EnemySlots = enemySlots, StartTurn = start });
            // Equal limits remove the random part of the thinking time, so tests can say when a
            // pick must have landed.
            S.AiLogic!._minDurationTurn = S.AiLogic._maxDurationTurn = think;
            S.Generate(new Vector2(3, 3));
            B.Host.Step();
        }

        public void Dispose() => B.Dispose();
    }

    [Fact]
    public void On_its_turn_the_opponent_picks_a_cell_of_its_row_after_thinking_and_the_turn_comes_back()
    {
        using var g = new Game(think: 1f);
        g.S.Turns.ChangeTurn(); // the player's pick has ended
        Assert.Equal(TurnState.Enemy, g.S.Turns.GetTurnState);

        // The unit lands between 1.4 and 1.6 s after the turn changes, so the second of thinking
        // is not the whole delay.
        g.B.Host.StepSeconds(1.4);
        Assert.Empty(g.S.EnemyTable.GetFightUnits());
        g.B.Host.StepSeconds(0.2);

        var unit = Assert.Single(g.S.EnemyTable.GetFightUnits());
        Assert.Equal(TurnState.Player, g.S.Turns.GetTurnState);
        var picked = g.S.AllCells.Single(c => !c.GetActive);
        // Cells are listed column by column with the row running fastest, so the remainder by 3 is
        // the row, and indices 2, 5 and 8 form the opponent's.
        Assert.Equal(2, g.S.AllCells.IndexOf(picked) % 3); // the opponent's row
        Assert.Equal(picked.Cube!.GetUnitType, unit.GetUnitType);
        // Nothing on its table yet: Poisonous is wanted first, then Earthy, Electric, Fiery.
        var row = new[] { g.S.Cell(0, 2), g.S.Cell(1, 2), g.S.Cell(2, 2) };
        var wanted = new[] { UnitType.Poisonous, UnitType.Earthy, UnitType.Electric, UnitType.Fiery }
            .First(t => row.Any(c => c.Cube!.GetUnitType == t));
        // Among cells of the same type the first one in column order is taken.
        Assert.Same(row.First(c => c.Cube!.GetUnitType == wanted), picked);
    }

    [Theory]
    // Whose turn it is when the opponent has no cube in reach, whether the player still has cubes, whose turn it stays.
    [InlineData(TurnState.Player, true, TurnState.Player)]
    [InlineData(TurnState.Player, false, TurnState.Player)]
    [InlineData(TurnState.Enemy, true, TurnState.Player)]
    [InlineData(TurnState.Enemy, false, TurnState.Enemy)]
    public void An_opponent_without_a_cube_in_reach_does_not_search_and_the_turn_goes_to_a_player_who_can_pick(
        TurnState turn, bool playerHasCubes, TurnState stays)
    {
        using var g = new Game(think: 0.5f, start: turn);
        // Removing cells from the field's list takes them out of play without picking them.
        g.S.Field.FieldElements.RemoveAll(c => c.CheckKey(E));
        if (!playerHasCubes) g.S.Field.FieldElements.RemoveAll(c => c.CheckKey(MergeScene.PlayerName));
        var announced = new List<TurnState>();
        g.S.Turns.ChangedState += announced.Add;

        if (turn == TurnState.Player) g.S.Turns.ChangeTurn(); // the player's pick has ended
        g.B.Host.StepSeconds(3);

        Assert.Equal(stays, g.S.Turns.GetTurnState);
        Assert.Equal(0, g.S.AiLogic!.SearchCount);
        // Indexing the last entry also demands at least one announcement, so a turn that stays
        // where it is must still be reported.
        Assert.Equal(stays, announced[^1]);
    }

    [Theory]
    [InlineData(TurnState.Enemy, "enemy", TurnState.Player)]
    [InlineData(TurnState.Player, "player", TurnState.Enemy)]
    public void A_side_to_move_with_a_full_table_hands_the_turn_over_within_a_frame(TurnState start, string fullSide, TurnState expected)
    {
        // With 5 s of thinking no pick can land during the one frame stepped below, so the change
        // of turn comes from the full table alone.
        using var g = new Game(think: 5f, playerSlots: 1, enemySlots: 1);
        var full = fullSide == "enemy" ? g.S.EnemyTable : g.S.PlayerTable;
        if (start == TurnState.Enemy) g.S.Turns.ChangeTurn();
        Assert.Equal(start, g.S.Turns.GetTurnState);
        g.B.FillAndArrive("F1", full);
        // Read just before the step, because passing the turn to the opponent above may already
        // have started a search.
        int searches = g.S.AiLogic!.SearchCount;

        g.B.Host.Step();
        Assert.Equal(expected, g.S.Turns.GetTurnState);
        // Handing the turn to the opponent starts its search.
        Assert.Equal(expected == TurnState.Enemy ? 1 : 0, g.S.AiLogic.SearchCount - searches);
    }

    [Fact]
    public void With_both_tables_full_the_turn_stays_and_is_announced_every_frame()
    {
        using var g = new Game(playerSlots: 1, enemySlots: 1);
        g.B.FillAndArrive("F1", g.S.PlayerTable);
        g.B.FillAndArrive("El1", g.S.EnemyTable);
        var announced = new List<TurnState>();
        g.S.Turns.ChangedState += announced.Add;
        // One announcement per frame is expected, all naming the player, who had the turn from the
        // start.
        g.B.Host.Step(5);
        Assert.Equal(5, announced.Count);
        Assert.All(announced, t => Assert.Equal(TurnState.Player, t));
    }

    [Fact]
    public void A_search_goes_on_when_the_turn_passes_meanwhile()
    {
        using var g = new Game(think: 1f);
        g.S.Turns.ChangeTurn();
        g.B.Host.StepSeconds(0.3);
        g.S.Turns.ChangeTurn(); // back to the player while the opponent thinks
        Assert.Equal(TurnState.Player, g.S.Turns.GetTurnState);
        // Together with the 0.3 s before, this makes 1.6 s since the search began, enough for the
        // pick to land although it is now the player's turn.
        g.B.Host.StepSeconds(1.3);
        Assert.Single(g.S.EnemyTable.GetFightUnits());
    }

    [Fact]
    public void The_pick_up_animation_is_one_of_two_triggers()
    {
        using var b = Make(withOpponent: false);
        var model = new SceneObject("Opponent model");
        var animator = model.AddComponent<Animator>();
        var ai = model.AddComponent<AiAnimator>();
        ai._animator = animator;
        b.Host.Step();
        int first = 0, second = 0;
        for (int i = 0; i < 40; i++)
        {
            ai.SetPickUpTrigger();
            if (animator.GetBool(AnimatorHashes.PickUp_1)) first++;
            if (animator.GetBool(AnimatorHashes.PickUp_2)) second++;
            // Both triggers are cleared after each round, or one set earlier would be counted
            // again and the sum would pass 40.
            animator.ResetTrigger(AnimatorHashes.PickUp_1);
            animator.ResetTrigger(AnimatorHashes.PickUp_2);
        }
        Assert.Equal(40, first + second);
        Assert.True(first > 0 && second > 0);
    }
}

/// <summary>The end of the merge stage when only the opponent can still pick: nobody sits through its usual pace.</summary>
public class OpponentFinishingTests
{
    // Thinking 1 s and hand moves of 0.5 s: a pick every 1.5 s at the usual pace.
    const float Think = 1f, Hand = 0.5f;

    /// <summary>
    /// One slot is filled by the player's first pick, which leaves the opponent to go on alone.
    /// With twelve slots the player can still pick and the usual pace holds.
    /// </summary>
    [Theory]
    // player slots, whether the opponent finishes alone once the player has picked
    [InlineData(1, true)]
    [InlineData(12, false)]
    public void Once_the_player_cannot_pick_the_opponent_picks_at_least_twice_as_fast_and_its_badge_says_so(int playerSlots, bool alone)
    {
        using var host = new HeadlessHost(9);
        var s = MergeScene.Load(host, new MergeSceneOptions
        {
            FieldSize = new Vector2(4, 6), PlayerSlots = playerSlots, EnemySlots = 12, UnitSpeed = 6f,
        });
        host.Step();
        s.Capture(new Vector2(4, 6));
        s.AiLogic!._minDurationTurn = s.AiLogic._maxDurationTurn = Think;
        s.EnemyHand._duration = s.PlayerHand._duration = Hand;
        // The test adds its own label below the turn display so that it can read the text written
        // there.
        var badge = new SceneObject("Label", s.EnemyTurnUI.Transform).AddComponent<Text>();

        host.TapWorldObject(s.Cell(0, 0).Cube!.SceneObject);
        Assert.True(host.StepUntil(() => s.Turns.GetTurnState == TurnState.Enemy, 120));

        // The opponent's pick arrivals, read off the field's list of cells left.
        var arrivals = new List<double>();
        int left = s.Field.FieldElements.Count;
        // Four picks at the usual 1.5 s would also fit into these 8 s, so it is the check of the
        // gaps that proves the faster pace, not the limit.
        for (int frame = 0; frame < 60 * 8 && arrivals.Count < 4; frame++)
        {
            host.Step();
            if (s.Field.FieldElements.Count < left) arrivals.Add(host.World.Clock.GameTime);
            left = s.Field.FieldElements.Count;
            // With room on the player's table the turn comes back after the opponent's pick, and
            // there is no series of picks to time.
            if (!alone && s.Turns.GetTurnState == TurnState.Player) break;
        }

        if (alone)
        {
            Assert.Equal(4, arrivals.Count);
            Assert.Equal(TurnsController.OpponentFinishingText, badge.Value);
            // Gaps start at the second arrival, as the first has none before it to compare with.
            // Half the usual pace is (1 + 0.5) / 2 = 0.75 s.
            for (int i = 1; i < arrivals.Count; i++)
                Assert.InRange(arrivals[i] - arrivals[i - 1], 0, (Think + Hand) / 2);
        }
        else
        {
            // The label still holds the opponent's ordinary text although the turn is already back
            // with the player.
            Assert.Equal(TurnsController.OpponentTurnText, badge.Value);
            Assert.Equal(TurnState.Player, s.Turns.GetTurnState);
        }
    }
}
