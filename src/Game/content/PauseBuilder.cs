using System.Numerics;
using GameCore.UI;
using GameCore.Utilities;
using MergeArena.Engine;

namespace GameCore.Content;

/// <summary>The pause button in the top bar's left corner, the pause screen above every other panel, and the level's sound cues.</summary>
public static class PauseBuilder
{
    /// <summary>Above every screen of the level and every ad card, so a pause is never hidden under one.</summary>
    public const int PauseSortOrder = AdsBuilder.AdsSortOrder + 1000;

    public static PausePanel Build(SceneObject hud)
    {
        new SceneObject("Sound cues").AddComponent<SoundCues>();

        var button = Ui.Box("Pause button", hud.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(36, 36), new Vector2(124, 124));
        Ui.Image(button, SpriteNames.Button, new Color(0.17f, 0.19f, 0.23f, 0.85f));
        foreach (float x in new[] { -18f, 18f })
            Ui.Image(Ui.Box("Bar", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, -4), new Vector2(22, 60)),
                SpriteNames.Pill, Color.White).RaycastTarget = false;

        var screen = new SceneObject("Pause screen");
        var canvas = screen.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithShorterSide;
        canvas.SortOrder = PauseSortOrder;
        var panel = screen.AddComponent<PausePanel>();
        panel.pauseButton = button.SceneObject.AddComponent<Button>();

        var overlay = Ui.Fill("Overlay", screen.Transform).SceneObject;
        Ui.Image(RectTransform.Of(overlay), SpriteNames.Panel, new Color(0.08f, 0.09f, 0.12f, 0.6f));
        var card = Ui.Box("Card", overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 1000));
        Ui.Image(card, SpriteNames.Panel, Palette.UiPanel);
        var title = Ui.Box("Title", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(640, 170));
        Ui.Image(title, SpriteNames.Banner, Palette.UiAccent);
        Ui.Label(Ui.Fill("Text", title.Transform), "Paused", 92, Color.White, TextAnchor.MiddleCenter);

        var resume = Ui.Button("Resume button", card.Transform, "Resume", Palette.UiGood, new Vector2(0, -560));
        RectTransform.Of(resume.SceneObject).SizeDelta = new Vector2(620, 150);
        panel.resumeButton = resume;
        // The toggles wear their own colour, so Resume stays the one main button.
        var toggleOn = Color.FromHex("#4A90D9");
        panel.soundButton = Ui.Button("Sound button", card.Transform, "Sound: On", toggleOn, new Vector2(0, -380));
        panel.musicButton = Ui.Button("Music button", card.Transform, "Music: On", toggleOn, new Vector2(0, -230));
        panel.quitButton = Ui.Button("Quit button", card.Transform, "Quit", Palette.UiBad, new Vector2(0, -60));
        panel.soundLabel = panel.soundButton.SceneObject.GetComponentInChildren<Text>();
        panel.musicLabel = panel.musicButton.SceneObject.GetComponentInChildren<Text>();
        panel.soundImage = panel.soundButton.SceneObject.GetComponent<Image>();
        panel.musicImage = panel.musicButton.SceneObject.GetComponent<Image>();
        panel.onColour = toggleOn;
        panel.overlay = overlay;
        return panel;
    }
}
