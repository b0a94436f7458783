/*
 * Assembles the interface that shows and pays out money: the currency pills on a given HUD, the
 * pools and canvas for flying icons, and the win screens with their multiplier scale.
 * BuildLevelScreens looks up the icon templates for the content library, making them on first use,
 * and then creates a new pooler, flight canvas and win screen canvas on each call. It returns the
 * queue that holds the reward panel. The builders only create objects and fill in the references
 * between them; the components attached here do the work at run time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using MergeArena.Engine;
using Pooling;
using Templates;
using Templates.UI;

namespace GameCore.Content;

/// <summary>
/// The money a level pays, on screen: the coin and Bax displays of the top bar, the object pooler with the
/// flying coin and banknote icons, and the win screens (the reward multiplier, chained by the queue).
/// </summary>
public static class EconomyBuilder
{
    /// <summary>Above the HUD and its finish panel.</summary>
    public const int WinScreensSortOrder = 10;
    /// <summary>Above the win screens, so coins fly over them to the top bar.</summary>
    public const int FlightsSortOrder = 20;

    /// <summary>Top of the Bax display, in reference units: just under the coin display (40 + 96), above the level bar's row.</summary>
    public const float BaxTop = 150f;

    static readonly Color PillColour = new(0.17f, 0.19f, 0.23f, 0.78f);
    public static readonly Color Bax = Palette.Bax;
    /// <summary>
    /// Ordered from the outermost zone to the middle one. Zone picks by distance from the middle,
    /// not by multiplier, so the colours match the x-values noted here only while the table has
    /// these four zones.
    /// </summary>
    static readonly Color[] ZoneColours =
    {
        Color.FromHex("#8A94A8"), // x2
        Color.FromHex("#4F9DDE"), // x3
        Color.FromHex("#FF9F1C"), // x4
        Color.FromHex("#F2C12E"), // x5
    };

    /// <summary>The icon templates of the two pools.</summary>
    public sealed class Icons
    {
        public SceneObject CoinIcon = null!;
        public SceneObject BaxIcon = null!;
    }

    // Templates live outside every scene: made once per game, with its content.
    static readonly ConditionalWeakTable<ContentLibrary, Icons> Made = new();

    /// <summary>
    /// Each template is named by its animator's own constant, so the name is kept in one place. The
    /// two icons differ in shape: the coin is square, the note is wide.
    /// </summary>
    public static Icons MakeIcons()
    {
        var coin = SceneObject.CreateTemplate(CoinAnimator.PoolCoinUI);
        var rt = coin.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(72, 72);
        var image = coin.AddComponent<Image>();
        image.Sprite = SpriteNames.Coin;
        image.Color = Palette.Coin;
        // Icons are only pictures; with this off, a press goes through them to whatever lies
        // below.
        image.RaycastTarget = false;

        var bax = SceneObject.CreateTemplate(BaxAnimator.PoolUI);
        bax.AddComponent<RectTransform>().SizeDelta = new Vector2(84, 52);
        BaxNote(bax);
        return new Icons { CoinIcon = coin, BaxIcon = bax };
    }

    /// <summary>The banknote, Bax's one picture, drawn on <paramref name="o"/>'s rectangle.</summary>
    internal static Image BaxNote(SceneObject o)
    {
        // Needs a rectangle on the object already, which is why MakeIcons adds the RectTransform
        // first. The Bax pill uses this method too, so the flying note and the displayed one stay
        // alike.
        var note = o.AddComponent<Image>();
        note.Sprite = SpriteNames.Banknote;
        note.Color = Bax;
        note.RaycastTarget = false;
        return note;
    }

    // ------------------------------------------------------------------ top bar

    /// <summary>The coin display at the top right of the HUD and the Bax display just below it.</summary>
    public static void BuildCurrencyDisplays(SceneObject hud)
    {
        var root = hud.Transform;
        var coinPill = Ui.Box("Coin pill", root, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(330, 96));
        Ui.Image(coinPill, SpriteNames.Pill, PillColour).RaycastTarget = false;
        var coinIcon = Ui.Box("Coin icon", coinPill.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(72, 72));
        Ui.Image(coinIcon, SpriteNames.Coin, Palette.Coin).RaycastTarget = false;
        // The text is right-aligned and exactly fills the room beside the icon: it spans 330 - 24
        // - 220 = 86 to 306, and the icon ends at 14 + 72 = 86. A narrower pill or a wider text
        // box would make them overlap.
        var coinText = Ui.Label(Ui.Box("Coin text", coinPill.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(220, 80)),
            "0", 50, Color.White, TextAnchor.MiddleRight);
        var coins = coinPill.SceneObject.AddComponent<CurrencyViewer>();
        coins._coinsText = coinText;
        coins._coinImage = coinIcon.Transform;

        // Anchored to the same corner as the coin pill, with its top at BaxTop: the coin pill ends
        // at 136, this one runs from 150 to 230.
        var baxPill = Ui.Box("Bax pill", root, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, BaxTop), new Vector2(260, 80));
        Ui.Image(baxPill, SpriteNames.Pill, PillColour).RaycastTarget = false;
        var baxIcon = Ui.Box("Bax icon", baxPill.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(72, 46));
        BaxNote(baxIcon.SceneObject);
        var baxText = Ui.Label(Ui.Box("Bax text", baxPill.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(150, 66)),
            "0", 42, Color.White, TextAnchor.MiddleRight);
        var bax = baxPill.SceneObject.AddComponent<CurrencyBaxViewer>();
        bax._coinsText = baxText;
        // The viewer gets the icon's transform, not its image, so it can move or scale the icon
        // itself.
        bax._coinImage = baxIcon.Transform;
        bax._animateSpeed = 0.3f;
        bax._animateScaleValue = 1.35f;
    }

    // ------------------------------------------------------------------ pooler, flights, win screens

    /// <summary>The object pooler with the "CoinUI" and "BaxUI" pools, the two animators, and the win screens.</summary>
    public static FinishPanelsQueue BuildLevelScreens(ContentLibrary lib) => BuildLevelScreens(Made.GetValue(lib, _ => MakeIcons()), lib.Tuning.Economy);

    /// <summary>
    /// Takes ready templates and so skips the cache of the overload above. Calling it twice makes
    /// two poolers and two sets of canvases.
    /// </summary>
    public static FinishPanelsQueue BuildLevelScreens(Icons templates, EconomyTuning economy)
    {
        var pooler = new SceneObject("Object pooler").AddComponent<ObjectPooler>();
        pooler.pools.Add(new Pool { Name = "Coin icons", template = templates.CoinIcon });
        pooler.pools.Add(new Pool { Name = "Banknote icons", template = templates.BaxIcon });

        var flights = new SceneObject("Flights");
        // A canvas of its own, because its sort order must differ from that of the win screens the
        // icons fly over.
        Ui.Canvas(flights, FlightsSortOrder);
        var coins = flights.AddComponent<CoinAnimator>();
        coins._coinsCount = 14;
        coins._spawnPeriod = 0.06f;
        coins._lifeTime = 0.75f;
        var notes = flights.AddComponent<BaxAnimator>();
        notes._baxMaxCount = 8;
        notes._baxOneValue = 10;

        return BuildWinScreens(economy);
    }

    static FinishPanelsQueue BuildWinScreens(EconomyTuning economy)
    {
        var screens = new SceneObject("Win screens");
        Ui.Canvas(screens, WinScreensSortOrder);
        // The panel and the queue sit on the canvas object, which stays active, while the visible
        // part is a child that starts hidden. If they sat on that child, they would be switched
        // off along with it.
        var panel = screens.AddComponent<RewardMultiplierPanel>();
        panel.showNoThanksDelay = 2.5f;
        var queue = screens.AddComponent<FinishPanelsQueue>();
        queue._rewardMultiplierPanel = panel;

        var root = Ui.Fill("Reward multiplier", screens.Transform);
        Ui.Image(root, SpriteNames.Panel, new Color(0.08f, 0.09f, 0.12f, 0.6f));
        var indicator = root.SceneObject.AddComponent<RewardedMultiplierIndicator>();
        panel.multiplierIndicator = indicator;

        var card = Ui.Box("Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 1000));
        Ui.Image(card, SpriteNames.Panel, Palette.UiPanel);
        // Centred 40 below the card's top edge, so it spans -55 to 135 and sticks out above the
        // card. The rows beneath are placed by hand from the same edge: hint 180 to 260, scale 310
        // to 430, reward 510 to 660. Making one taller means moving those after it.
        var banner = Ui.Box("Victory banner", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(780, 190));
        Ui.Image(banner, SpriteNames.Banner, Palette.UiGood);
        Ui.Label(Ui.Fill("Title", banner.Transform), "Victory!", 96, Color.White, TextAnchor.MiddleCenter);
        Ui.Label(Ui.Box("Hint", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(820, 80)),
            "Stop the needle and watch a video to multiply your coins", 38, Palette.UiDark, TextAnchor.MiddleCenter);

        indicator.indicatorSlider = BuildScale(card.Transform, economy);

        var reward = Ui.Box("Reward", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 510), new Vector2(520, 150));
        Ui.Image(reward, SpriteNames.Pill, new Color(0.17f, 0.19f, 0.23f, 0.92f));
        var coin = Ui.Box("Coin", reward.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(104, 104));
        Ui.Image(coin, SpriteNames.Coin, Palette.Coin).RaycastTarget = false;
        // The icon beside the amount is handed over as the place the coins fly from.
        panel.coinsMoveFrom = coin.Transform;
        panel.coinsText = Ui.Label(Ui.Box("Amount", reward.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-44, 0), new Vector2(330, 120)),
            "0", 84, Palette.Coin, TextAnchor.MiddleRight);

        var get = Ui.Button("Reward button", card.Transform, "Watch video", Palette.UiGood, new Vector2(0, -190));
        var play = Ui.Box("Play", get.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(64, 64));
        Ui.Image(play, SpriteNames.Play, Color.FromHex("#2E7D32")).RaycastTarget = false;
        panel.getRewardButton = get;
        // The group covers the button with its label and play icon, so the panel can fade or block
        // them as one.
        panel.getRewardButtonCanvas = get.SceneObject.AddComponent<CanvasGroup>();

        var no = Ui.Box("No thanks button", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(440, 96));
        Ui.Image(no, SpriteNames.Pill, new Color(0.49f, 0.53f, 0.6f, 1f));
        Ui.Label(Ui.Fill("Label", no.Transform), "No, thanks", 46, Color.White, TextAnchor.MiddleCenter);
        panel.noThanksButton = no.SceneObject.AddComponent<Button>();
        // Starts hidden; the panel holds both this button and the delay of 2.5 set above, and so
        // decides when to offer it.
        no.SceneObject.SetActive(false);

        // Hidden only after everything under it is built and linked, so the panel can switch on a
        // complete screen.
        root.SceneObject.SetActive(false);
        return queue;
    }

    /// <summary>
    /// The multiplier scale drawn from the economy's zone table, the one that pays: the middle zone in the
    /// middle, each further zone on both sides, to scale with the needle's range; the needle on a slider over it.
    /// </summary>
    static MultiplierIndicator_Slider BuildScale(Transform card, EconomyTuning economy)
    {
        int range = economy.NeedleRange;
        var scale = Ui.Box("Scale", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 310), new Vector2(820, 120));
        var zones = economy.MultiplierZones;
        // Draws from the left edge to the middle. The table must run from the middle outwards with
        // growing UpTo values. With UpTo 10, 25, 45 this loop draws -45 to -25, -25 to -10 and -10
        // to 10, and the next one adds 10 to 25 and 25 to 45. The last UpTo has to equal the
        // needle's range for the zones to fill the scale exactly.
        for (int k = zones.Count - 1; k >= 0; k--)
        {
            // For k = 0 this value goes unused, since the middle zone has no inner neighbour and
            // runs from -UpTo to UpTo in one piece.
            int inner = k == 0 ? -zones[0].UpTo : zones[k - 1].UpTo;
            Zone(scale.Transform, -zones[k].UpTo, k == 0 ? zones[0].UpTo : -inner, k, zones.Count, zones[k].Multiplier, range);
        }
        for (int k = 1; k < zones.Count; k++)
            Zone(scale.Transform, zones[k - 1].UpTo, zones[k].UpTo, k, zones.Count, zones[k].Multiplier, range);

        // Fills the same rectangle as the zones, so a slider value and a zone edge with the same
        // number meet at the same place. Made after the zones so that the needle is drawn over
        // them.
        var sliderObject = Ui.Fill("Needle track", scale.Transform);
        var slider = sliderObject.SceneObject.AddComponent<Slider>();
        slider.MinValue = -range;
        slider.MaxValue = range;
        slider.WholeNumbers = true;
        // The player cannot drag the needle; the swing component below moves it through the
        // slider.
        slider.Interactable = false;
        var needle = RectTransform.Create("Needle", sliderObject.Transform);
        // Stretched over the track's height plus 56, so it is 120 + 56 = 176 tall and stands out
        // by 28 above and below the scale.
        needle.SetLayout(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(18, 56));
        Ui.Image(needle, SpriteNames.Bar, Palette.UiDark).RaycastTarget = false;
        var tip = Ui.Box("Tip", needle.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        Ui.Image(tip, SpriteNames.Circle, Palette.UiDark).RaycastTarget = false;
        slider.HandleRect = needle;

        var swing = sliderObject.SceneObject.AddComponent<MultiplierIndicator_Slider>();
        swing._angleSlider = slider;
        // The same economy the zones were drawn from, and the limit below is the slider's own
        // range, so the swing and the picture agree.
        swing._economy = economy;
        swing._maxAngle = range;
        swing._angleStep = 4;
        return swing;
    }

    // One zone of the scale between two needle values; the middle zone brightest, the outer ones duller.
    static void Zone(Transform scale, int from, int to, int k, int count, int multiplier, int range)
    {
        // Turns needle values into shares of the scale's width: with a range of 45, -10 to 10
        // becomes 35/90 = 0.389 to 55/90 = 0.611. The 2f makes this a float division, and the
        // range must be above zero.
        float a = (from + range) / (2f * range), b = (to + range) / (2f * range);
        var zone = RectTransform.Create("x" + multiplier, scale);
        // The width of -6 takes 3 units off each side, which leaves a gap between neighbouring
        // zones.
        zone.SetLayout(new Vector2(a, 0), new Vector2(b, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(-6, 0));
        // The middle zone (k = 0) takes the last colour and each step outwards the one before it.
        // From a fifth zone on, the clamp repeats the first colour instead of running off the
        // array.
        Ui.Image(zone, SpriteNames.Panel, ZoneColours[Math.Clamp(ZoneColours.Length - 1 - k, 0, ZoneColours.Length - 1)]);
        Ui.Label(Ui.Fill("Label", zone.Transform), "x" + Economy.Amount(multiplier), k == 0 ? 58 : 46, Color.White, TextAnchor.MiddleCenter);
    }
}
