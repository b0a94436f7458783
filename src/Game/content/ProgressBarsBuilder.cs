using System.Numerics;
using MergeArena.Engine;
using ProgressBars;
using Templates.UI;

namespace GameCore.Content;

/// <summary>The level bar in the row under the top bar: five blocks on a line that fills as the run goes on.</summary>
public static class ProgressBarsBuilder
{
    public const string BossSprite = SpriteNames.Skull;
    // Below the top bar and the Bax display under the coins, clear of the shop and upgrade buttons on the left.
    const float Width = 680f, Height = 96f, Top = 244f, BlockSize = 86f, LineHeight = 24f;

    public static GlobalLevelProgressBar BuildGlobalLevelBar(Transform hud)
    {
        var row = Ui.Box("Level bar", hud, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, Top), new Vector2(Width, Height));
        var bar = row.SceneObject.AddComponent<GlobalLevelProgressBar>();
        bar.fillMethod = FillMethod.Horizontal;
        bar.smoothType = SmoothType.ActuallyAndVisually;
        // The move when play starts is small; a long constant lets the player see it.
        bar.smoothDuration = 40f;

        // The line runs from the row's left end to the last block's centre, which the fill tables call 1;
        // the first block stands at 0.14 of it and each further block 0.215 on.
        float lineLength = Width - BlockSize / 2f;
        var track = Ui.Box("Track", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(lineLength, LineHeight + 10f));
        Ui.Image(track, SpriteNames.Bar, new Color(0.17f, 0.19f, 0.23f, 0.78f)).RaycastTarget = false;
        var fill = Ui.Box("Fill", track.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(5f, 0), new Vector2(lineLength - 10f, LineHeight));
        var fillImage = Ui.Image(fill, SpriteNames.Bar, Palette.UiAccent);
        fillImage.RaycastTarget = false;
        bar.progressBarImage = fillImage;

        var blocks = new GlobalLevelProgressBarBlock[GlobalLevelProgressBar.RunLength];
        for (int i = 0; i < blocks.Length; i++)
        {
            float at = (GlobalLevelProgressBar.progressToInitValue[i + 1]) * lineLength;
            var box = Ui.Box("Block " + (i + 1), row.Transform, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(at, 0), new Vector2(BlockSize, BlockSize));
            var back = Ui.Image(box, SpriteNames.Circle, Palette.UiPanel);
            back.RaycastTarget = false;
            Ui.Image(Ui.Fill("Rim", box.Transform), SpriteNames.Ring, Palette.UiDark).RaycastTarget = false;
            var text = Ui.Label(Ui.Fill("Number", box.Transform), "", 44, Palette.UiDark, TextAnchor.MiddleCenter);
            var boss = Ui.Image(Mark("Boss", box.Transform), BossSprite, Palette.UiBad);
            boss.RaycastTarget = false;
            var bonus = Ui.Image(Mark("Bonus", box.Transform), SpriteNames.Gift, Palette.UiAccent);
            bonus.RaycastTarget = false;
            blocks[i] = new GlobalLevelProgressBarBlock { levelText = text, bossImage = boss, bonusImage = bonus };
        }
        bar.progressBlocks = blocks;
        return bar;
    }

    static RectTransform Mark(string name, Transform block)
    {
        var rt = Ui.Box(name, block, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BlockSize * 0.62f, BlockSize * 0.62f));
        return rt;
    }
}
