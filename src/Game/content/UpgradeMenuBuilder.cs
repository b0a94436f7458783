/*
 * Assembles the upgrade shop's scene objects in code and hands the references to the components
 * that run it. Building takes two calls: BuildButton creates the manager, the army component, the
 * opening button and the cheat panel, then BuildScreen takes that manager and gives it the screen
 * and one item per upgrade. Both need the same HUD object and upgrade list, since the army and the
 * rows each receive the list separately. Nothing here reads a balance or a level; labels get
 * starting texts and are handed to components. Offsets grow to the right and downwards, so an
 * anchor of (0, 0) is the top left corner and (0, 1) the bottom left.
 */
using System.Numerics;
using GameCore.UI;
using GameCore.Units;
using MergeArena.Engine;
using Templates.UI;
using Templates.Utilities;

namespace GameCore.Content;

/// <summary>
/// The upgrade screen with a row per upgrade of the tuning, the top-bar button that opens it, and the developer's
/// cheat panel (hidden unless the run asks for cheats).
/// </summary>
internal static class UpgradeMenuBuilder
{
    /// <summary>
    /// Shared by the upgrade rows and the balance pill, so a change here recolours both.
    /// </summary>
    static readonly Color RowColour = new(0.17f, 0.19f, 0.23f, 0.92f);

    /// <summary>
    /// The menu's service, its top-bar button and the cheat panel; <paramref name="army"/> applies the bought levels in
    /// the fight. The screen comes later, from <see cref="BuildScreen"/>, so it covers every other button.
    /// </summary>
    public static UpgradeMenuManager BuildButton(SceneObject hud, IReadOnlyList<UnitUpgrade> upgrades, bool cheats, out PlayerArmyUpgrades army)
    {
        // Created without a parent, so the army and manager components live outside the HUD and do
        // not depend on the button or the screen being active.
        var services = new SceneObject("Upgrades");
        army = services.AddComponent<PlayerArmyUpgrades>();
        // Takes in the same UnitUpgrade objects the rows sell. An upgrade passed only to
        // BuildScreen would be on sale but unknown to the army.
        army._upgrades.AddRange(upgrades);
        var manager = services.AddComponent<UpgradeMenuManager>();

        var open = Ui.Box("Upgrades button", hud.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 316), new Vector2(136, 136));
        Ui.Image(open, SpriteNames.Button, Palette.UiAccent);
        Ui.Image(Ui.Box("Icon", open.Transform, new Vector2(0.5f, 0.42f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70)), SpriteNames.Star, Color.White).RaycastTarget = false;
        Ui.Label(Ui.Box("Label", open.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(136, 40)), "Upgrade", 26, Color.White, TextAnchor.MiddleCenter);
        var openButton = open.SceneObject.AddComponent<Button>();
        // The listener is attached before the manager has a screen: _menuUpgrade and _upgradeItems
        // are filled by BuildScreen, which therefore has to run before the player can press this
        // button.
        openButton.OnClick.AddListener(manager.OnOpenMenu);
        // Upgrades are bought between levels: once play starts the button goes.
        services.AddComponent<HideOnStart>().target = open.SceneObject;

        // Under the screen, which is modal while it is open.
        BuildCheats(hud, cheats);
        return manager;
    }

    /// <summary>The upgrade screen with a row per upgrade, over everything built before it.</summary>
    public static void BuildScreen(SceneObject hud, UpgradeMenuManager manager, IReadOnlyList<UnitUpgrade> upgrades)
    {
        var screen = Ui.Fill("Upgrade screen", hud.Transform);
        // The manager gets the whole screen object, so the dimmed backdrop and the card are shown
        // and hidden together.
        manager._menuUpgrade = screen.SceneObject;
        Ui.Image(Ui.Fill("Dim", screen.Transform), SpriteNames.Panel, new Color(0.08f, 0.09f, 0.12f, 0.6f));
        // Each row adds 250 and the fixed 400 covers the rest. With three upgrades the card is
        // 1150 high and the last row ends at 246 + 2 * 250 + 220 = 966, which leaves 184 for the
        // Close button whatever the number of rows. With no upgrades the card is 400 high and has
        // no rows.
        float cardHeight = 400 + upgrades.Count * 250;
        var card = Ui.Box("Card", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, cardHeight));
        Ui.Image(card, SpriteNames.Panel, Palette.UiPanel);
        Ui.Label(Ui.Box("Title", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(800, 104)), "Upgrades", 80, Palette.UiDark, TextAnchor.MiddleCenter);

        // What there is to spend, in a pill of its own under the title (clear of it).
        var wallet = Ui.Box("Bax balance", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 146), new Vector2(320, 72));
        Ui.Image(wallet, SpriteNames.Pill, RowColour).RaycastTarget = false;
        EconomyBuilder.BaxNote(Ui.Box("Note", wallet.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(80, 50)).SceneObject);
        var balance = wallet.SceneObject.AddComponent<WalletBalanceLabel>();
        balance.currency = Templates.CurrencyType.Bax;
        balance.label = Ui.Label(Ui.Box("Amount", wallet.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(118, 0), new Vector2(186, 64)), "0", 44, Color.White, TextAnchor.MiddleLeft);

        // Rows follow the list's order, with tops at 246, 496, 746 and so on. A row is 220 high,
        // so 30 stays free between neighbours; the 250 step must match the one in the card's
        // height or the rows drift out of the card. The first row starts 28 below the balance
        // pill, which ends at 146 + 72 = 218.
        for (int i = 0; i < upgrades.Count; i++)
            manager._upgradeItems.Add(Row(card.Transform, upgrades[i], 246 + i * 250));

        var close = Ui.Button("Close button", card.Transform, "Close", Color.FromHex("#7D8799"), new Vector2(0, -40));
        close.Cancel = true;
        close.OnClick.AddListener(manager.OnClose);
    }

    /// <summary>
    /// Builds one row and fills its item's references; the caller registers the item with the
    /// manager. The title and effect texts are fixed here, while the level and price labels go to
    /// the item. The top is measured from the card's upper edge.
    /// </summary>
    static StatUpgradeItem Row(Transform card, UnitUpgrade upgrade, float top)
    {
        var row = Ui.Box(upgrade.Title + " row", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(860, 220));
        Ui.Image(row, SpriteNames.Panel, RowColour);
        var item = row.SceneObject.AddComponent<StatUpgradeItem>();
        item._upgrade = upgrade;
        item._saveName = upgrade.SaveName;

        Ui.Image(Ui.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(110, 110)), Icon(upgrade.Stat), Palette.Coin);
        Ui.Label(Ui.Box("Title", row.Transform, new Vector2(0, 0f), new Vector2(0, 0f), new Vector2(160, 24), new Vector2(380, 80)), upgrade.Title, 52, Color.White, TextAnchor.MiddleLeft);
        // One decimal at most, and none when it is zero: 12.5 gives "+12.5% a level" and 10 gives
        // "+10% a level". The invariant culture keeps the decimal point the same on every system.
        Ui.Label(Ui.Box("Effect", row.Transform, new Vector2(0, 0f), new Vector2(0, 0f), new Vector2(160, 104), new Vector2(380, 60)),
            "+" + upgrade.StepPercent.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "% a level", 36, new Color(0.8f, 0.84f, 0.9f), TextAnchor.MiddleLeft);
        var levelBox = Ui.Box("Level", row.Transform, new Vector2(0, 1f), new Vector2(0, 1f), new Vector2(160, -10), new Vector2(380, 50));
        Ui.Label(Ui.Box("Caption", levelBox.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(120, 50)), "Level", 34, new Color(0.8f, 0.84f, 0.9f), TextAnchor.MiddleLeft);
        var levelValue = Ui.Box("Value", levelBox.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(120, 50));
        item._level = Ui.Label(levelValue, "1", 40, Color.White, TextAnchor.MiddleLeft);
        // Only the number's box is handed over, so the "Level" caption beside it is left out of
        // the punch.
        item._levelPunch = levelValue.Transform;

        // The offset is from the row's middle: centred at 110 - 38 = 72, the button spans 17 to
        // 127. The video button below spans 134 to 210, so the two stay 7 apart inside the 220
        // high row.
        var buy = Ui.Box("Buy", row.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, -38), new Vector2(270, 110));
        Ui.Image(buy, SpriteNames.Button, Palette.UiGood);
        EconomyBuilder.BaxNote(Ui.Box("Bax", buy.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(70, 44)).SceneObject);
        item._price = Ui.Label(Ui.Box("Price", buy.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(170, 90)), "0", 50, Color.White, TextAnchor.MiddleRight);
        // No listener is added here, nor for the video button; the item receives both buttons.
        item._buyButton = buy.SceneObject.AddComponent<Button>();

        var reward = Ui.Box("Reward", row.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 62), new Vector2(270, 76));
        // A watched video buys one level.
        Ui.Image(reward, SpriteNames.Button, Palette.UiAccent);
        Ui.Image(Ui.Box("Play", reward.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(50, 50)), SpriteNames.Play, Color.FromHex("#B35A00")).RaycastTarget = false;
        Ui.Label(Ui.Box("Label", reward.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(180, 64)), "+1 level", 36, Color.White, TextAnchor.MiddleRight);
        item._rewardButton = reward.SceneObject.AddComponent<Button>();

        // Centred in the row, it spans 55 to 165 and so overlaps both the price and the video
        // button. It is built after them, and the item gets it as the object for the last level.
        var max = Ui.Box("Max", row.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(270, 110));
        Ui.Image(max, SpriteNames.Pill, Palette.Coin).RaycastTarget = false;
        Ui.Label(Ui.Fill("Text", max.Transform), "MAX", 56, Palette.UiDark, TextAnchor.MiddleCenter);
        item._lastLevelObj = max.SceneObject;
        return item;
    }

    /// <summary>
    /// Every stat other than health and attack damage falls to the timer, so a newly added stat
    /// shows that icon until it gets a case of its own.
    /// </summary>
    static string Icon(UpgradeStat stat) => stat switch
    {
        UpgradeStat.Health => SpriteNames.Heart,
        UpgradeStat.AttackDamage => SpriteNames.Star,
        _ => SpriteNames.Timer,
    };

    static void BuildCheats(SceneObject hud, bool cheats)
    {
        // The whole tree is built whether or not cheats are asked for; the flag matters only at
        // the end of the method.
        var root = new SceneObject("Cheats", hud.Transform);
        RectTransform.Of(root).Stretch();
        var panelActive = root.AddComponent<PanelActive>();

        // On the right, under the currency displays, clear of the prompt and the cubes.
        var toggle = Ui.Box("Cheats button", root.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 330), new Vector2(120, 90));
        Ui.Image(toggle, SpriteNames.Pill, new Color(0.6f, 0.2f, 0.6f, 0.9f));
        Ui.Label(Ui.Fill("Text", toggle.Transform), "Cheat", 32, Color.White, TextAnchor.MiddleCenter);
        toggle.SceneObject.AddComponent<Button>().OnClick.AddListener(panelActive.OnPnael);
        panelActive._button = toggle.SceneObject;

        // The toggle ends at 330 + 90 = 420, so the panel opens 20 below it. Its two buttons span
        // 20 to 130 and 150 to 260 of the panel's 290.
        var panel = Ui.Box("Cheat panel", root.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 440), new Vector2(360, 290));
        Ui.Image(panel, SpriteNames.Panel, new Color(0.25f, 0.1f, 0.28f, 0.92f));
        var actions = panel.SceneObject.AddComponent<OnCheats>();
        actions._panelActive = panelActive;
        CheatButton(panel.Transform, "Win", 20).OnClick.AddListener(actions.OnWin);
        // The caption is plain text that equals Economy.CheatBax; changing that constant does not
        // change what is written here.
        CheatButton(panel.Transform, "+100000 Bax", 150).OnClick.AddListener(actions.OnAddMoney);
        panelActive._panel = panel.SceneObject;

        // Added after the panel's button and panel references are set, so the switch receives a
        // fully connected PanelActive.
        if (cheats) root.AddComponent<CheatsSwitch>()._panelActive = panelActive;
    }

    /// <summary>
    /// The text serves as both caption and object name. The button comes back without a listener,
    /// so the caller attaches the action.
    /// </summary>
    static Button CheatButton(Transform panel, string text, float top)
    {
        var box = Ui.Box(text, panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(320, 110));
        Ui.Image(box, SpriteNames.Button, Color.FromHex("#9B59B6"));
        Ui.Label(Ui.Fill("Text", box.Transform), text, 40, Color.White, TextAnchor.MiddleCenter);
        return box.SceneObject.AddComponent<Button>();
    }
}
