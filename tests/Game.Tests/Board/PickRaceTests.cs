using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using MergeArena.Engine;
using MergeArena.Game.Tests.TestContent;

namespace MergeArena.Game.Tests.Board;

/// <summary>
/// The merge stage must not hide the field while a hand is still on its way to a cell: the pick would then
/// land on a hidden cell, whose key walk cannot start ("Routine not started: Cell (FieldElement) is not active").
/// Small tables filled by walking units and a quick opponent make the end of the stage and the picks meet.
/// </summary>
public class PickRaceTests
{
    // columns, rows, slots per table
    public static TheoryData<int, int, int> Boards => new()
    {
        { 3, 3, 1 },
        { 3, 3, 2 },
        { 4, 3, 3 },
        { 3, 2, 4 },
        { 5, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_field_stays_while_a_hand_is_on_its_way_and_no_pick_lands_on_a_hidden_cell(int columns, int rows, int slots)
    {
        var problems = new List<string>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var host = new HeadlessHost(seed);
            var options = new MergeSceneOptions
            {
                FieldSize = new Vector2(columns, rows), PlayerSlots = slots, EnemySlots = slots, ChanceWrong = 0.5f,
            };
            var s = MergeScene.Load(host, options);
            host.Step();
            s.Capture(options.FieldSize);
            s.AiLogic!._minDurationTurn = s.AiLogic._maxDurationTurn = 0.05f;
            host.TapScreen(new Vector2(10, 10));

            int frames = 0, after = 0;
            while (frames++ < 60 * 120 && after < 120)
            {
                if (!s.FieldObject.ActiveSelf)
                {
                    if (after == 0 && s.Field.PickUnderWay) problems.Add(Inv($"seed {seed}: the field was hidden with a hand on its way"));
                    after++;
                    host.Step();
                    continue;
                }
                // The player takes any bright cube it sees, the moment it may.
                if (s.Turns.GetTurnState == TurnState.Player && !s.Field.PlayerAnimationPlaying
                    && s.AllCells.FirstOrDefault(c => c.GetActive && c.CheckKey(MergeScene.PlayerName)) is { } cell)
                {
                    host.TapWorldObject(cell.Cube!.SceneObject);
                    continue;
                }
                host.Step();
            }
            if (after == 0) problems.Add(Inv($"seed {seed}: the merge stage never ended"));
            foreach (var line in host.Log.Lines(LogLevel.Error)) problems.Add(Inv($"seed {seed}: {line}"));
        }
        Assert.Empty(problems);
    }

    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
