/*
 * Builds the pause button, the pause screen, the settings gear and the settings screen as scene
 * objects, and wires them into the panel components that use them. Build is the entry point: it
 * makes the pause dialog, then hands its Settings button to BuildSettings, so one settings screen
 * serves both that button and the gear on the hud. Both screens take their overlay, card and title
 * from Dialog. Offsets count downward from the anchor, so a negative y lies above it. The class
 * keeps no state; the panels hold the references.
 */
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

    /// <summary>
    /// Each call adds a whole new set of objects, a further sound cue object among them, so one
    /// call per hud is enough. The pause button and the gear become children of the hud, while each
    /// screen is an object with a canvas of its own.
    /// </summary>
    public static PausePanel Build(SceneObject hud)
    {
        new SceneObject("Sound cues").AddComponent<SoundCues>();

        var button = Ui.Box("Pause button", hud.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(36, 36), new Vector2(124, 124));
        Ui.Image(button, SpriteNames.Button, new Color(0.17f, 0.19f, 0.23f, 0.85f));
        // Bars 22 wide with centres at -18 and 18 span -29 to -7 and 7 to 29, which leaves a gap
        // of 14 between them.
        foreach (float x in new[] { -18f, 18f })
            Ui.Image(Ui.Box("Bar", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, -4), new Vector2(22, 60)),
                SpriteNames.Pill, Color.White).RaycastTarget = false;

        var screen = new SceneObject("Pause screen");
        Ui.Canvas(screen, PauseSortOrder);
        // The panel sits on the screen object, the overlay's parent, so hiding the overlay does
        // not switch off the object that carries the panel. Its fields are filled after
        // AddComponent returns, so PausePanel cannot count on them while it is being added.
        var panel = screen.AddComponent<PausePanel>();
        panel.pauseButton = button.SceneObject.AddComponent<Button>();
        panel.pauseButton.NeverFirst = true;

        var overlay = Dialog(screen, new Vector2(780, 1160), "Paused", out var card);

        var resume = Ui.Button("Resume button", card.Transform, "Resume", Palette.UiGood, new Vector2(0, -740));
        RectTransform.Of(resume.SceneObject).SizeDelta = new Vector2(620, 150);
        panel.resumeButton = resume;
        // PausePanel gets no reference to this button; it goes to BuildSettings, whose panel takes
        // it as openButton.
        var settings = Ui.Button("Settings button", card.Transform, "Settings", Color.FromHex("#7D8799"), new Vector2(0, -580));
        // The toggles wear their own colour, so Resume stays the one main button.
        var toggleOn = Color.FromHex("#4A90D9");
        panel.soundButton = Ui.Button("Sound button", card.Transform, "Sound: On", toggleOn, new Vector2(0, -430));
        panel.musicButton = Ui.Button("Music button", card.Transform, "Music: On", toggleOn, new Vector2(0, -280));
        panel.quitButton = Ui.Button("Quit button", card.Transform, "Quit", Palette.UiBad, new Vector2(0, -80));
        // Ui.Button hands back only the button, so the label is looked up below it and the image
        // on the button's own object. These lookups depend on how Ui.Button nests its parts.
        panel.soundLabel = panel.soundButton.SceneObject.GetComponentInChildren<Text>();
        panel.musicLabel = panel.musicButton.SceneObject.GetComponentInChildren<Text>();
        panel.soundImage = panel.soundButton.SceneObject.GetComponent<Image>();
        panel.musicImage = panel.musicButton.SceneObject.GetComponent<Image>();
        // Has to match the colour the two toggles were built with, so both read the same variable.
        panel.onColour = toggleOn;
        panel.overlay = overlay;
        BuildSettings(hud, settings);
        return panel;
    }

    /// <summary>Above the pause screen, which opens it.</summary>
    public const int SettingsSortOrder = PauseSortOrder + 10;

    /// <summary>The gear before play (under the upgrade button) and the settings screen it and the pause screen open.</summary>
    static SettingsPanel BuildSettings(SceneObject hud, Button fromPause)
    {
        var gear = Ui.Box("Settings gear", hud.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 464), new Vector2(136, 136));
        Ui.Image(gear, SpriteNames.Button, Color.FromHex("#7D8799"));
        // The icon's centre lies at 42 % of the gear's height, about 57 of 136, which leaves the
        // bottom for the label.
        Ui.Image(Ui.Box("Icon", gear.Transform, new Vector2(0.5f, 0.42f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72)), SpriteNames.Gear, Color.White).RaycastTarget = false;
        Ui.Label(Ui.Box("Label", gear.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(136, 40)), "Settings", 26, Color.White, TextAnchor.MiddleCenter);
        var gearButton = gear.SceneObject.AddComponent<Button>();

        var screen = new SceneObject("Settings screen");
        Ui.Canvas(screen, SettingsSortOrder);
        var panel = screen.AddComponent<SettingsPanel>();
        // Two buttons lead to the same panel: one on the pause card, one on the hud.
        panel.openButton = fromPause;
        panel.gearButton = gearButton;
        hud.AddComponent<HideOnStart>().target = gear.SceneObject;

        var overlay = Dialog(screen, new Vector2(900, 1400), "Settings", out var card);

        // Rows are placed by their distance from the card's top. A volume row is 190 high, so the
        // first ends at 380 and the next starts at 400; the 116 high switches below follow in
        // steps of 140. Keep these sums in mind when adding a row.
        panel.soundLabel = VolumeRow(card.Transform, "Sound", 190, out panel.soundDown, out panel.soundSlider, out panel.soundUp);
        panel.musicLabel = VolumeRow(card.Transform, "Music", 400, out panel.musicDown, out panel.musicSlider, out panel.musicUp);
        var switchColour = Color.FromHex("#4A90D9");
        panel.fullscreenButton = Switch(card.Transform, "Fullscreen button", 630, switchColour, out panel.fullscreenLabel);
        panel.smoothButton = Switch(card.Transform, "Smooth edges button", 770, switchColour, out panel.smoothLabel);
        panel.motionButton = Switch(card.Transform, "Reduced motion button", 910, switchColour, out panel.motionLabel);
        panel.shapesButton = Switch(card.Transform, "Shapes button", 1050, switchColour, out panel.shapesLabel);
        var close = Ui.Button("Close button", card.Transform, "Close", Palette.UiGood, new Vector2(0, -50));
        close.Cancel = true;
        panel.closeButton = close;
        panel.overlay = overlay;
        return panel;
    }

    // A label over a bar with a − button on its left and a + button on its right.
    /// <summary>A dimmed overlay over the screen with a titled card in its middle; the overlay shows and hides the dialog.</summary>
    static SceneObject Dialog(SceneObject screen, Vector2 size, string heading, out RectTransform card)
    {
        var overlay = Ui.Fill("Overlay", screen.Transform).SceneObject;
        Ui.Image(RectTransform.Of(overlay), SpriteNames.Panel, new Color(0.08f, 0.09f, 0.12f, 0.6f));
        card = Ui.Box("Card", overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Ui.Image(card, SpriteNames.Panel, Palette.UiPanel);
        // The pivot is the title's middle, 40 below the card's top edge. At 170 high it sticks out
        // 45 above the card and reaches 125 into it, so content has to start lower than that.
        var title = Ui.Box("Title", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(640, 170));
        Ui.Image(title, SpriteNames.Banner, Palette.UiAccent);
        Ui.Label(Ui.Fill("Text", title.Transform), heading, 92, Color.White, TextAnchor.MiddleCenter);
        return overlay;
    }

    /// <summary>
    /// Returns the label and hands out the three controls, so the caller can store them all in its
    /// panel in one statement. The name goes into the object names as well as the label's first
    /// text.
    /// </summary>
    static Text VolumeRow(Transform card, string name, float top, out Button down, out Slider slider, out Button up)
    {
        var row = Ui.Box(name + " row", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(800, 190));
        var label = Ui.Label(Ui.Box("Label", row.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(800, 70)),
            name + " 100 %", 52, Palette.UiDark, TextAnchor.MiddleCenter);
        down = StepButton(row.Transform, name + " down button", "-", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0));
        up = StepButton(row.Transform, name + " up button", "+", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 0));

        // The bar's centre is 30 + 28 = 58 above the row's bottom, level with the centre of the
        // 116 high step buttons. Its 520 units in a row of 800 leave 140 on each side, 24 more
        // than a button needs.
        var bar = Ui.Box(name + " bar", row.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(520, 56));
        Ui.Image(bar, SpriteNames.Bar, new Color(0.8f, 0.82f, 0.86f, 1f));
        var fill = RectTransform.Create("Fill", bar.Transform);
        fill.Stretch();
        Ui.Image(fill, SpriteNames.Bar, Palette.UiGood).RaycastTarget = false;
        slider = bar.SceneObject.AddComponent<Slider>();
        // The slider runs in whole percent; only its range is set here, not its value.
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        return label;
    }

    /// <summary>
    /// Passing the same corner as anchor and pivot puts the box flush in that corner of the row:
    /// (0, 1) is bottom left, (1, 1) bottom right.
    /// </summary>
    static Button StepButton(Transform row, string name, string sign, Vector2 anchor, Vector2 pivot, Vector2 at)
    {
        var box = Ui.Box(name, row, anchor, pivot, at, new Vector2(116, 116));
        Ui.Image(box, SpriteNames.Button, Color.FromHex("#4A90D9"));
        Ui.Label(Ui.Fill("Label", box.Transform), sign, 80, Color.White, TextAnchor.MiddleCenter);
        return box.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The label starts out empty and is handed out, so its text has to come from whoever holds it.
    /// </summary>
    static Button Switch(Transform card, string name, float top, Color colour, out Text label)
    {
        var box = Ui.Box(name, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(760, 116));
        Ui.Image(box, SpriteNames.Button, colour);
        label = Ui.Label(Ui.Fill("Label", box.Transform), "", 46, Color.White, TextAnchor.MiddleCenter);
        return box.SceneObject.AddComponent<Button>();
    }
}
