using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.UI;

namespace MergeArena.Game.Tests.EndOfLevel;

/// <summary>The global bar over the first levels of the shipped game, next to the level label of the top bar.</summary>
public class ShippedLevelBarTests
{
    static readonly GameCore.Content.Tuning Shipped = GameCore.Content.Tuning.Load(GameCore.Content.Tuning.DefaultPath);

    static string Blocks(GlobalLevelProgressBar bar) => string.Join(" ", bar.progressBlocks.Select(b =>
        b.bossImage!.SceneObject.ActiveSelf ? "B" : b.bonusImage!.SceneObject.ActiveSelf ? "+" : b.levelText!.Value));

    // Load by load: the scene, the top bar's label, the blocks, the fill at load and once play has started.
    public static TheoryData<int, string, string, string, float, float> Loads => new()
    {
        { 1, "Level1", "Level 1", "1 2 3 4 B", 0.14f, 0.185f },
        { 2, "Level2", "Level 2", "1 2 3 4 B", 0.355f, 0.4f },
        { 3, "Level3", "Level 3", "1 2 3 4 B", 0.57f, 0.61f },
        { 4, "Level4", "Level 4", "1 2 3 4 B", 0.785f, 0.825f },
        { 5, "Level5Boss", "Level 5 BOSS", "1 2 3 4 B", 1f, 1f },
        { 6, "Level6", "Level 6", "6 + 8 9 B", 0.14f, 0.185f },   // the sixth load starts the next run
        { 7, "Level7Bonus", "Level 7 Bonus", "6 + 8 9 B", 0.355f, 0.4f },
        { 8, "Level8", "Level 8", "6 + 8 9 B", 0.57f, 0.61f },
    };

    [Fact]
    public void TheBarAgreesWithTheTopBarLevelAfterLevel()
    {
        using var host = TestHost.Make();
        GameCore.Content.GameContent.Install(host.World, Shipped);
        host.LoadScene(GameCore.Content.GameContent.StartSceneName);
        host.Step(2);
        foreach (var row in Loads)
        {
            var (load, scene, label, blocks, atLoad, afterStart) = ((int)row[0], (string)row[1], (string)row[2], (string)row[3], (float)row[4], (float)row[5]);
            for (int attempt = 0; attempt < 2; attempt++)
            {
                Assert.Equal(scene, host.World.ActiveScene.Name);
                var bar = host.World.FindObjectOfType<GlobalLevelProgressBar>()!;
                // The pill's number, then the tag under it when it shows.
                var number = host.World.FindObjectOfType<GameCore.UI.LevelNumberLabel>()!;
                string shown = number.label!.Value + (number.tagImage!.SceneObject.ActiveSelf ? " " + number.tagText!.Value : "");
                Assert.Equal(label, shown);
                Assert.Equal(blocks, Blocks(bar));
                // The current level's block reads what the top bar reads.
                var here = bar.Blocks[(load - 1) % 5];
                Assert.Equal(label, "Level " + here.Number + (here.Type == BlockDisplayType.DisplayBoss ? " BOSS" : here.Type == BlockDisplayType.DisplayBonus ? " Bonus" : ""));
                Assert.Equal(atLoad, bar.progressBarImage!.FillAmount);
                Observer.Instance.OnStartGame();
                host.Step(40);
                Assert.Equal(afterStart, bar.progressBarImage!.FillAmount);
                // The first time round the level is restarted, which must not move the run on.
                if (attempt == 0) Observer.Instance.OnRestartScene();
                else Observer.Instance.OnLoadNextScene();
                host.Step(2);
            }
        }
        Assert.False(host.HasErrors, string.Join("\n", host.Lines(LogLevel.Error)));
    }
}
