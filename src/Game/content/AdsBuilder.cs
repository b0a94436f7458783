/*
 * Puts the ads manager on the object it is given, sets its interstitial limits and, unless the
 * dummy kind is asked for, adds the house back end with its screens. The screens are built from
 * code under one canvas, and each part the back end has to drive is stored in one of its fields as
 * it is made. The back end is handed to the manager last, once those fields are filled. Creation
 * order matters throughout, because later siblings are drawn over earlier ones.
 */
using System.Numerics;
using MergeArena.Engine;
using Templates.Ads;
using Templates.UI;

namespace GameCore.Content;

/// <summary>
/// The ads manager of the start scene with the chosen back end; for the house back end also its screens: the
/// rewarded video card, the interstitial card and the banner strip, on a canvas above every other.
/// </summary>
public static class AdsBuilder
{
    /// <summary>Above the level's own canvases, so an ad covers everything.</summary>
    public const int AdsSortOrder = 1000;

    static readonly Color Backdrop = Color.FromHex("#0D0F17");
    static readonly Color Screen = Color.FromHex("#1F2533");
    static readonly Color Track = new(1f, 1f, 1f, 0.16f);
    static readonly Color Play = Color.FromHex("#FF9F1C");

    public static AdsManager Build(SceneObject adsObject, AdsBackEndKind kind)
    {
        var manager = adsObject.AddComponent<AdsManager>();
        manager.interFreezeTime = 30f;
        manager.minLevelToShowInter = 3;
        // The dummy kind leaves here with no canvas built and the manager's BackEnd untouched, so
        // callers can't count on house screens existing.
        if (kind == AdsBackEndKind.Dummy) return manager;

        var house = adsObject.AddComponent<HouseAdsImpl>();
        // Every kind but the dummy gets the same screens; the failing kind differs only in this
        // flag.
        house.failVideos = kind == AdsBackEndKind.Fail;
        BuildScreens(adsObject, house);
        manager.BackEnd = house;
        return manager;
    }

    static void BuildScreens(SceneObject adsObject, HouseAdsImpl house)
    {
        // As a child of the ads object, the canvas shares its lifetime, so the references stored
        // in the back end stay good as long as both stand.
        var canvasObject = new SceneObject("House ads", adsObject.Transform);
        Ui.Canvas(canvasObject, AdsSortOrder);
        var root = canvasObject.Transform;

        // Banner first, so the cards cover it.
        var banner = Ui.Box("Banner", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 130));
        Ui.Image(banner, SpriteNames.Panel, Screen);
        Ui.Label(Ui.Fill("Text", banner.Transform), "Merge Arena  -  new arenas every week!", 44, Color.White, TextAnchor.MiddleCenter);
        house.bannerStrip = banner.SceneObject;

        BuildVideoCard(root, house);
        BuildInterstitialCard(root, house);
    }

    static void BuildVideoCard(Transform root, HouseAdsImpl house)
    {
        var card = Ui.Fill("Rewarded video", root);
        Ui.Image(card, SpriteNames.Panel, Backdrop);
        house.videoCard = card.SceneObject;

        // One column about the middle of the screen, so it fits a wide window as well as a tall one.
        RectTransform At(string name, float y, Vector2 size) =>
            Ui.Box(name, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, y), size);

        // Offsets count downwards from the card's middle: the title's top edge is at -440 - 50 =
        // -490 and the close button's bottom edge at 470 + 60 = 530, so the column needs about
        // 1020 units of height.
        Ui.Label(At("Title", -440, new Vector2(900, 100)), "Rewarded video", 76, Color.White, TextAnchor.MiddleCenter);
        house.placementText = Ui.Label(At("Placement", -370, new Vector2(900, 70)), "", 48, Palette.Coin, TextAnchor.MiddleCenter);

        var screen = At("Screen", -60, new Vector2(900, 500));
        Ui.Image(screen, SpriteNames.Panel, Screen);
        var play = Ui.Box("Play", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        Ui.Image(play, SpriteNames.Play, Play);
        BuildVideoLoop(screen.Transform);

        var track = At("Progress", 240, new Vector2(900, 36));
        Ui.Image(track, SpriteNames.Bar, Track);
        // The fill spans the whole track and is revealed from one side by FillAmount, from 0 to 1;
        // at 0.5 it shows 450 of the 900 units. It starts empty.
        var fill = Ui.Image(Ui.Fill("Fill", track.Transform), SpriteNames.Bar, Play);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        house.progressFill = fill;

        house.countdownText = Ui.Label(At("Countdown", 330, new Vector2(900, 90)), "", 64, Color.White, TextAnchor.MiddleCenter);

        // Unlike the column, this hangs on the card's top right corner: anchor and pivot are both
        // (1, 0), so its right edge stays 40 units in and its top edge 60 down at any window
        // shape.
        var skip = Ui.Box("Skip video button", card.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40, 60), new Vector2(110, 110));
        Ui.Image(skip, SpriteNames.Circle, new Color(1f, 1f, 1f, 0.18f));
        // The cross lies over the circle that carries the button, so it must not catch the press
        // itself.
        Ui.Image(Ui.Box("Cross", skip.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)), SpriteNames.Cross, Color.White)
            .RaycastTarget = false;
        house.skipButton = skip.SceneObject.AddComponent<Button>();

        house.closeButton = Ui.Button("Close video button", card.Transform, "Close", Palette.UiGood, Vector2.Zero);
        // Replaces the placement the button was created with; the zero vector passed above is only
        // a filler.
        RectTransform.Of(house.closeButton.SceneObject).SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 470), new Vector2(560, 120));
    }

    /// <summary>What the "video" shows: a coin that loops round the screen on two curves.</summary>
    static void BuildVideoLoop(Transform screen)
    {
        // Each point is a zero-sized box placed by its anchor alone, so a route is given in
        // fractions of the screen and scales with it: (0.12, 0.5) on the 900 by 500 screen is 108
        // across and 250 down.
        Transform Route(string name, params Vector2[] points)
        {
            var route = Ui.Fill(name, screen);
            for (int i = 0; i < points.Length; i++)
                Ui.Box("P" + i, route.Transform, points[i], new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            return route.Transform;
        }
        var coin = Ui.Box("Coin", screen, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90));
        Ui.Image(coin, SpriteNames.Coin, Palette.Coin).RaycastTarget = false;
        var follower = coin.SceneObject.AddComponent<BezierFollower>();
        follower.speed = 0.7f;
        // The second route starts where the first ends, at (0.88, 0.5), and ends where the first
        // starts, so the loop closes without a jump; move a shared end in both. The middle points
        // only pull the curve: as a cubic, the upper one turns at 0.125 * 0.5 + 0.75 * -0.1 +
        // 0.125 * 0.5 = 0.05 of the height, not at -0.1.
        follower.routes = new[]
        {
            Route("Upper curve", new(0.12f, 0.5f), new(0.2f, -0.1f), new(0.8f, -0.1f), new(0.88f, 0.5f)),
            Route("Lower curve", new(0.88f, 0.5f), new(0.8f, 1.1f), new(0.2f, 1.1f), new(0.12f, 0.5f)),
        };
    }

    static void BuildInterstitialCard(Transform root, HouseAdsImpl house)
    {
        var card = Ui.Fill("Interstitial", root);
        Ui.Image(card, SpriteNames.Panel, Backdrop);
        house.interstitialCard = card.SceneObject;
        var screen = Ui.Box("Screen", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(900, 600));
        Ui.Image(screen, SpriteNames.Panel, Screen);
        // The two texts are placed by fractions of the 600-unit panel, the title's centre 180 down
        // and the line's 330, which leaves 45 units between their boxes.
        Ui.Label(Ui.Box("Title", screen.Transform, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 120)),
            "Merge Arena", 88, Palette.Coin, TextAnchor.MiddleCenter);
        Ui.Label(Ui.Box("Line", screen.Transform, new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 90)),
            "Merge, fight, win. Tell a friend!", 48, Color.White, TextAnchor.MiddleCenter);
        house.interstitialCountdownText = Ui.Label(Ui.Box("Countdown", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 280), new Vector2(900, 90)),
            "", 52, Color.White, TextAnchor.MiddleCenter);
        house.interstitialCloseButton = Ui.Button("Close interstitial button", card.Transform, "Close", Palette.UiAccent, Vector2.Zero);
        RectTransform.Of(house.interstitialCloseButton.SceneObject).SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 420), new Vector2(560, 120));
    }
}
