/*
 * Opens a chosen level in a headless window of a given size and checks its look against the tag
 * expected for it. The level is picked by writing its index into the settings before the content
 * is installed and the start scene loaded. Scale, board colour and tag visibility are checked for
 * all rows, the tag's text and box just for levels that have one.
 */
using GameCore.Content;
using GameCore.UI;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Loop;

/// <summary>Boss and bonus levels look special: the rival, the arena's tints and the tag under the level pill, at every window shape.</summary>
public class SpecialLevelLooksTests
{
    static readonly Tuning Shipped = Tuning.Load(Tuning.DefaultPath);

    public static TheoryData<string, string, int, int> Levels => new()
    {
        { "Level4", "", 540, 960 },
        { "Level5Boss", "BOSS", 540, 960 },
        { "Level5Boss", "BOSS", 1080, 1920 },
        { "Level5Boss", "BOSS", 960, 600 },
        { "Level10Boss", "BOSS", 800, 800 },
        { "Level7Bonus", "Bonus", 960, 600 },
        { "Level7Bonus", "Bonus", 800, 800 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_pill_tags_boss_and_bonus_levels_and_the_arena_shows_them(string scene, string tag, int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 2, ScreenWidth = width, ScreenHeight = height });
        host.World.Settings.SetInt("CurrentLevelIndex", Shipped.Levels.ToList().FindIndex(l => l.Scene == scene));
        GameContent.Install(host.World, Shipped);
        host.LoadScene(GameContent.StartSceneName);
        host.Step(3);
        Assert.Equal(scene, host.World.ActiveScene.Name);
        // The checks below read screen rectangles, so the layout is brought up to date first.
        host.World.GetSystem<UiSystem>().UpdateLayout();

        var number = host.World.FindObjectOfType<LevelNumberLabel>()!;
        Assert.DoesNotContain("BOSS", number.label!.Value);
        Assert.Equal(tag.Length > 0, number.tagImage!.SceneObject.ActiveInHierarchy);
        var renderers = host.World.FindObjectsOfType<MeshRenderer>();
        var rival = renderers.Single(r => r.Model == ModelKind.Opponent);
        var board = renderers.Single(r => r.Model == ModelKind.Board);
        bool boss = tag == "BOSS", bonus = tag == "Bonus";
        Assert.Equal(boss ? 2f : 1.5f, rival.Transform.LocalScale.X);
        Assert.Equal(boss ? Palette.BossBoard : bonus ? Palette.BonusBoard : Palette.Board, board.Material!.Color);
        if (tag.Length == 0) return;

        // The tag is its own box: inside the window, under the pill, clear of the coins and of the level bar.
        Assert.Equal(tag, number.tagText!.Value);
        var t = number.tagImage.RectTransform.ScreenRect;
        var pill = number.label.RectTransform.ScreenRect;
        Assert.True(t.XMin >= 0 && t.XMax <= width && t.YMin >= 0 && t.YMax <= height);
        // Y grows down the screen. The tag may cover the pill's lower half but must start below
        // its centre and end below its edge: under a pill from 20 to 60, a tag from 45 to 70
        // passes.
        Assert.True(t.YMin > pill.Center.Y && t.YMax > pill.YMax, "the tag sits on the number");
        foreach (var other in new[] { "Coin pill", "Bax pill", "Level bar" })
        {
            var o = host.World.Objects.Single(x => x.Name == other && !x.IsDestroyed).GetComponent<RectTransform>()!.ScreenRect;
            // Two boxes are apart when one ends before the other begins on either axis; touching
            // edges count as apart.
            bool apart = t.XMax <= o.XMin || o.XMax <= t.XMin || t.YMax <= o.YMin || o.YMax <= t.YMin;
            Assert.True(apart, $"the tag overlaps the {other} in a {width}x{height} window");
        }
    }
}
