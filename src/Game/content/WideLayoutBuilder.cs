using System.Numerics;
using GameCore.UI;
using MergeArena.Engine;

namespace GameCore.Content;

/// <summary>Where the level's screen furniture goes in a wide window (see <see cref="WideLayout"/>).</summary>
public static class WideLayoutBuilder
{
    static readonly Vector2 TopLeft = new(0, 0), TopRight = new(1, 0), BottomLeft = new(0, 1), Bottom = new(0.5f, 1);

    public static WideLayout Build(SceneObject hud, SceneObject playerTurn, SceneObject enemyTurn)
    {
        var layout = hud.AddComponent<WideLayout>();
        RectTransform? Named(string name) => hud.Transform.Find(name)?.SceneObject.GetComponent<RectTransform>();

        // Right column, under the coins and the Bax.
        layout.Add(Named("Level pill"), new WideLayout.Placement(TopRight, new Vector2(-40, 250), new Vector2(330, 96)));
        // A boss or bonus tag stays under its pill.
        layout.Add(Named("Level tag"), new WideLayout.Placement(TopRight, new Vector2(-110, 354), new Vector2(190, 64)));
        // Squarish: up beside the shop button, clear of the level pill, its tag and the Bax.
        layout.Add(Named("Level bar"), new WideLayout.Placement(TopRight, new Vector2(-40, 432), new Vector2(680, 96), 0.56f),
            new WideLayout.Placement(TopLeft, new Vector2(200, 192), new Vector2(680, 96), 0.56f));
        // Left column, under the pause, shop and upgrade buttons.
        layout.Add(enemyTurn.GetComponent<RectTransform>(), new WideLayout.Placement(TopLeft, new Vector2(40, 490), new Vector2(520, 104), 0.72f));
        layout.Add(playerTurn.GetComponent<RectTransform>(), new WideLayout.Placement(BottomLeft, new Vector2(40, -60), new Vector2(520, 104), 0.72f),
            new WideLayout.Placement(Bottom, new Vector2(0, -24), new Vector2(520, 104), 0.8f));
        if (enemyTurn.GetComponent<BadgeClear>() is { } clear) layout._tallOnly.Add(clear);
        return layout;
    }
}
