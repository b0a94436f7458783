/*
 * Feeds MonkeyRules one fault at a time in a running level and checks what it reports. Each case
 * first runs some clean frames, starts the level, applies its fault straight to the world and then
 * checks after two more frames. The rules keep state between calls, so a single instance serves
 * the whole test and is asked once after each step.
 */
using System.Numerics;
using GameCore.Content;
using GameCore.Units;
using GameCore.Utilities;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Loop;

/// <summary>Each rule the monkey checks, broken on purpose in a running level of the shipped game.</summary>
public class MonkeyRulesTests
{
    /// <summary>
    /// Each row holds a label, the fault and the start of the expected message. A null message
    /// marks something that must be accepted, such as a single payment for a win or a unit standing
    /// on its table.
    /// </summary>
    public static TheoryData<string, Action<World>, string?> Faults => new()
    {
        { "nothing wrong", _ => { }, null },
        { "a stored level index past the queue", w => w.Settings.SetInt("CurrentLevelIndex", 99), "stored level index outside the queue: 99 of " },
        { "a negative stored index", w => w.Settings.SetInt("CurrentLevelIndex", -1), "stored level index outside the queue: -1 of " },
        { "a negative balance", w => w.Settings.SetInt("GemAmount", -3), "balance below 0: GemAmount = -3" },
        { "one payment for a win", w => { Win(w); Pay(w, 2); }, null },
        { "two payments in one frame for a win", w => { Win(w); Pay(w, 2); Pay(w, 3); }, "more than one payment for a win: 2 coin payments" },
        { "a unit far off the board", w => UnitAt(w, new Vector3(40, 0, 0)), "a unit outside the board at <40.00, 0.00, 0.00>" },
        { "a unit fallen through the ground", w => UnitAt(w, new Vector3(0, -5, 0)), "a unit outside the board at <0.00, -5.00, 0.00>" },
        { "a unit on its table", w => UnitAt(w, new Vector3(0, 0, -4)), null },
    };

    static void Win(World w) => w.FindObjectOfType<Observer>()!.OnWinLevel();
    /// <summary>
    /// Pays through the wallet. Two calls inside one fault run with no frame between them, which
    /// gives the case of two payments in one frame.
    /// </summary>
    static void Pay(World w, int coins) => w.FindObjectOfType<PlayerWallet>()!.IncreaseCurrency(nameof(CurrencyType.Coin), coins);
    static void UnitAt(World w, Vector3 position) => w.FindObjectOfType<UnitsSpawnManager>()!.SpawnUnit(UnitType.Fiery, UnitRank.One)!.Transform.Position = position;

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenRuleIsFoundOnceAndNothingElseIs(string name, Action<World> fault, string? expected)
    {
        using var host = new HeadlessHost(5);
        var tuning = Tuning.Load(Tuning.DefaultPath);
        GameContent.Install(host.World, tuning);
        host.LoadScene(GameContent.StartSceneName);
        var rules = new MonkeyRules(host.World, tuning.Levels.Count);
        // Loading the scene and waiting for the start must raise nothing, so a later report can be
        // put down to the fault.
        for (int i = 0; i < 5; i++) { host.Step(); Assert.Empty(rules.Check()); }
        host.TapScreen(new Vector2(270, 860));
        Assert.Empty(rules.Check());

        fault(host.World);
        host.Step();
        var found = rules.Check().ToList();
        host.Step();
        // The fault is still in place on the second frame. Single below then requires that it was
        // reported the first time and not again.
        found.AddRange(rules.Check());
        if (expected is null) Assert.Empty(found);
        else Assert.StartsWith(expected, Assert.Single(found));
        _ = name;
    }
}
