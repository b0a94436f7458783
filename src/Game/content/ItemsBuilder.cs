/*
 * Builds the objects and components for items in a level scene: the inventory, shop and gift
 * services, the equipped looks, the gift panel with its reveal, and the shop window. The methods
 * run once while a scene is built; they create boxes, images and texts, then store references to
 * them in component fields, and the components do the work during play. BuildGiftPanel hands its
 * finished card to BuildReveal, and BuildShop goes through BuildTab to the item and buy buttons.
 * Positions count from an anchor where y 0 is the parent's top edge and 1 its bottom, with
 * positive offsets going down. Siblings draw in the order they are made, so moving a creation line
 * can put a picture behind another.
 */
using System.Numerics;
using GameCore.Board;
using GameCore.Items;
using GameCore.UI;
using MergeArena.Engine;
using Templates;
using Templates.Items;
using Templates.Items.UI;
using Templates.UI;

namespace GameCore.Content;

/// <summary>The shop, the inventory and the gift queue of a level scene, and the shop window, from the authored items.</summary>
public static class ItemsBuilder
{
    /// <summary>
    /// The card's sheet in both windows, the gift panel and the shop, so they change together.
    /// </summary>
    static readonly Color CardColour = Palette.UiPanel;
    /// <summary>
    /// Has to stay opaque: the shop's pages lie on one another, and the top one hides the rest by
    /// covering them.
    /// </summary>
    static readonly Color PageColour = Color.FromHex("#F3E6D0");
    static readonly Color ItemColour = Color.FromHex("#4A5370");
    /// <summary>
    /// Tints the icons on the shop's item buttons and the larger view of the picked item, so an
    /// item keeps its colour in both places.
    /// </summary>
    static readonly Color IconColour = Color.FromHex("#FFE3B0");
    /// <summary>
    /// A tab's own background; the accent-coloured "Selected" image lies over it while that tab is
    /// open.
    /// </summary>
    static readonly Color TabIdle = Color.FromHex("#B9AE9C");
    /// <summary>
    /// The backdrop of both windows, with an alpha of 0.62 so the scene stays visible behind the
    /// card.
    /// </summary>
    static readonly Color Dim = new(0.08f, 0.09f, 0.12f, 0.62f);

    /// <summary>
    /// Puts the three services on one object and fills them from the loaded items.
    /// </summary>
    public static void BuildServices(SceneObject services, ItemsContent items)
    {
        services.AddComponent<Inventory>()._itemsGroups = items.InventoryGroups;
        var shop = services.AddComponent<Shop>();
        shop._itemsGroups = items.ShopGroups;
        // ToList gives this scene's shop a list of its own, so adding or removing entries there
        // leaves the items content as it was. The gift queue below gets the same treatment.
        shop._currencySprites = items.CurrencyIcons.ToList();
        services.AddComponent<GiftsQueue>()._receivingQueue = items.Gifts.ToList();
    }

    /// <summary>What equipping shows on the board: the player's units and table wear the equipped items' looks.</summary>
    public static PlayerLooks BuildLooks(SceneObject services, PlayerTable playerTable, HandAnimator playerHand, ItemsContent items)
    {
        // Joins two things: the name of the inventory group that dresses each target, and one flat
        // list of item and look pairs that covers the groups together.
        var looks = services.AddComponent<PlayerLooks>();
        foreach (var group in items.Inventory)
        {
            // A name is taken only while none is set, so the first group in the content's order
            // wins for its target. A second group for the player's units would not replace it, yet
            // its looks are still added to the list below.
            if (group.AppliesTo == LookTarget.PlayerUnits && looks._unitsGroup.Length == 0) looks._unitsGroup = group.Group.Name;
            if (group.AppliesTo == LookTarget.PlayerTable && looks._tableGroup.Length == 0) looks._tableGroup = group.Group.Name;
            if (group.AppliesTo == LookTarget.PlayerHand && looks._handGroup.Length == 0) looks._handGroup = group.Group.Name;
            foreach (var (item, look) in group.Looks) looks._looks.Add(new ItemLook(item, look));
        }
        // The renderers are looked up once, by model kind, so the table and the hand must already
        // have their models when this runs. If no renderer of that kind is found, the field is
        // null.
        looks._table = playerTable.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.Model == ModelKind.Table);
        looks._hand = playerHand.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.Model == ModelKind.Hand);
        return looks;
    }

    /// <summary>
    /// The gift panel on the win screens, after the reward multiplier: one card with the next gift on top (its
    /// picture over its shadow, its name, its bar with the percent label) and the boost or unlock offer below it,
    /// never over it; a gift that becomes full turns into the reveal in the same place.
    /// </summary>
    public static GiftProgressUpdatePanel BuildGiftPanel(FinishPanelsQueue queue, ItemsContent items)
    {
        // The panel component sits on this outer object and the visible part in a container below
        // it. Hiding the container at the end therefore leaves the component's own object switched
        // on.
        var root = Ui.Fill("Gift progress", queue.SceneObject.Transform);
        var panel = root.SceneObject.AddComponent<GiftProgressUpdatePanel>();
        queue._giftProgressUpdatePanel = panel;

        var container = Ui.Fill("Gift panel", root.Transform);
        Ui.Image(container, SpriteNames.Panel, Dim);
        panel._panelContainer = container.SceneObject;
        // The contents stack down from the card's top edge: gift 150 to 480, name 490 to 560, bar
        // 575 to 671, hint 685 to 755, offers 775 to 1315, which leaves 185 of the 1500 for the
        // continue button. Making one part taller means moving those below it.
        var card = Ui.Box("Card", container.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1500));
        Ui.Image(card, SpriteNames.Panel, CardColour);
        // The pivot is the banner's middle, so at y 40 with a height of 180 it runs from -50 to
        // 130: it sticks out 50 above the card and ends 20 before the gift.
        var banner = Ui.Box("Banner", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(760, 180));
        Ui.Image(banner, SpriteNames.Banner, Palette.UiAccent);
        // Kept in a variable because the reveal receives this same text as its title.
        var bannerTitle = Ui.Label(Ui.Fill("Title", banner.Transform), "Next gift", 88, Color.White, TextAnchor.MiddleCenter);

        var stage = Ui.Box("Gift", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(330, 330));
        Ui.Image(stage, "glow", new Color(1f, 0.85f, 0.45f, 0.8f)).RaycastTarget = false;
        // Made before the picture so that it draws beneath it; the offset of 12 and 14 lets it
        // show at the right and lower edges. Both boxes are 220 square, and must stay equal for
        // the shadow to match the picture's outline.
        var shadow = Ui.Box("Shadow", stage.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(12, 14), new Vector2(220, 220));
        panel._giftShadowImage = Ui.Image(shadow, "", new Color(0.1f, 0.11f, 0.14f, 0.45f));
        panel._giftShadowImage.PreserveAspect = true;
        panel._giftShadowImage.RaycastTarget = false;
        var picture = Ui.Box("Picture", stage.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        panel._giftImage = Ui.Image(picture, "", GiftColour);
        panel._giftImage.PreserveAspect = true;
        panel._giftImage.RaycastTarget = false;

        // Sits on the outer object, which is not hidden with the container, and reaches the panel
        // and its text through the two fields.
        var giftName = root.SceneObject.AddComponent<GiftNameLabel>();
        giftName.panel = panel;
        giftName.label = Ui.Label(Ui.Box("Gift name", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 490), new Vector2(820, 70)),
            "", 56, Palette.UiDark, TextAnchor.MiddleCenter);

        // The bar: a track, the fill the bar drives, and the percent over it.
        var track = Ui.Box("Bar", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 575), new Vector2(720, 96));
        Ui.Image(track, SpriteNames.Pill, new Color(0.17f, 0.19f, 0.23f, 0.9f)).RaycastTarget = false;
        // Smaller than the track by 24 both ways, which leaves a rim of 12 around the fill.
        var fill = Ui.Box("Fill", track.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(696, 72));
        var fillImage = Ui.Image(fill, SpriteNames.Pill, Palette.UiGood);
        fillImage.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<NextGiftProgressBar>();
        bar.progressBarImage = fillImage;
        bar.fillMethod = FillMethod.Horizontal;
        bar.smoothType = ProgressBars.SmoothType.VisuallyOnly;
        bar.smoothDuration = 1f;
        // Made after the fill, so the percentage stays readable on top of it however far the bar
        // has come.
        bar.progressText = Ui.Label(Ui.Fill("Percent", track.Transform), "0%", 58, Color.White, TextAnchor.MiddleCenter);
        panel._nextGiftProgress = bar;
        var hint = Ui.Label(Ui.Box("Hint", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 685), new Vector2(820, 70)),
            "Every win brings the next look closer", 40, Palette.UiDark, TextAnchor.MiddleCenter);

        // The offers take the card's lower part, under the gift.
        var offers = Ui.Box("Offer area", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 775), new Vector2(820, 540));
        // Both offers are built into the same area. The boost offer's title is dropped, while the
        // unlock offer's title is handed to the panel in the lines below.
        panel._boostPanel = RewardedOfferBuilder.BuildInline(offers.Transform, "Boost your gift", "Watch to boost", out _);
        panel._unlockPanel = RewardedOfferBuilder.BuildInline(offers.Transform, "Get it now", "Watch to get it", out var unlockTitle);
        panel._unlockTitle = unlockTitle;

        // Shown only while a video the player asked for has not answered, so the game always goes on.
        var go = Ui.Button("Continue button", card.Transform, "Continue", Color.FromHex("#7D8799"), new Vector2(0, -50));
        panel._continueButton = go;

        // Comes last for two reasons: it needs the gift stage, the banner text and the parts it is
        // to hide, and as the card's newest child it draws above them. The offers and the continue
        // button are not in the hidden list, so the reveal does not get hold of them here.
        panel._reveal = BuildReveal(card.Transform, stage, bannerTitle, new[] { track.SceneObject, hint.SceneObject, giftName.label.SceneObject });
        container.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Shared by the gift's picture on the card and the turning item in the reveal, so the gift
    /// keeps its tint when one takes the other's place.
    /// </summary>
    static readonly Color GiftColour = Color.FromHex("#8A5CD8");

    /// <summary>The reveal in the gift's place: the turning item, a burst, its name and what it now is, "Equip" and "Later".</summary>
    static GiftReveal BuildReveal(Transform card, RectTransform stage, Text bannerTitle, SceneObject[] hidden)
    {
        // Covers the whole card, so offsets in here are measured from the same edges as those in
        // BuildGiftPanel and the two layouts can be compared directly.
        var root = Ui.Fill("Reveal", card);
        var reveal = root.SceneObject.AddComponent<GiftReveal>();
        reveal.root = root.SceneObject;
        reveal.title = bannerTitle;
        // These parts have to go because the reveal's texts use their room: the item name lies at
        // 500 to 596 and the note at 600 to 670, across the gift name and the bar.
        reveal.hidden.AddRange(hidden);
        // Found by name: the box must be called "Picture" in BuildGiftPanel. Renaming it there
        // compiles, but leaves this field null.
        reveal.giftPicture = stage.Transform.Find("Picture")?.SceneObject;

        // A small box that serves as a centre point. The gift stage starts at 150 and is 330 high,
        // so its middle is 150 + 165 = 315, and the item turns exactly where the gift was.
        var centre = Ui.Box("Item", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 315), new Vector2(10, 10));
        var burst = centre.SceneObject.AddComponent<UiBurst>();
        burst.distance = 330f;
        // The sparks start on the centre point and are made before the turning item, so they come
        // out from behind it. Taking i modulo 3 cycles through three colours, four sparks of each.
        for (int i = 0; i < 12; i++)
        {
            var spark = Ui.Box("Spark", centre.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
            var image = Ui.Image(spark, SpriteNames.Star, i % 3 == 0 ? Palette.Coin : i % 3 == 1 ? Color.White : Palette.UiAccent);
            image.RaycastTarget = false;
            burst.sparks.Add(image);
        }
        reveal.burst = burst;
        var picture = Ui.Box("Turning item", centre.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260));
        reveal.picture = Ui.Image(picture, "", GiftColour);
        reveal.picture.PreserveAspect = true;
        reveal.picture.RaycastTarget = false;

        reveal.itemName = Ui.Label(Ui.Box("Item name", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 500), new Vector2(840, 96)),
            "", 78, Palette.UiDark, TextAnchor.MiddleCenter);
        reveal.note = Ui.Label(Ui.Box("Note", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 600), new Vector2(820, 70)),
            "", 48, Palette.UiGood, TextAnchor.MiddleCenter);
        reveal.equipButton = Ui.Button("Equip button", root.Transform, "Equip", Palette.UiGood, new Vector2(0, -520));
        reveal.laterButton = Ui.Button("Later button", root.Transform, "Later", Color.FromHex("#7D8799"), new Vector2(0, -370));
        // The keyboard starts on Equip; Back means Later.
        reveal.equipButton.FocusFirst = true;
        reveal.laterButton.Cancel = true;
        // Switched off once everything is wired; the fields set above keep their references while
        // the object is inactive.
        root.SceneObject.SetActive(false);
        return reveal;
    }

    /// <summary>The shop button on the left of the top bar and the window it opens, above "Tap to start".</summary>
    public static ShopViewer BuildShop(SceneObject hud, ItemsContent items)
    {
        // Holds the open button and the window side by side. The viewer sits here rather than on
        // the window, so its object stays on when the window is switched off.
        var root = new SceneObject("Shop", hud.Transform);
        RectTransform.Of(root).Stretch();
        var viewer = root.AddComponent<ShopViewer>();
        hud.AddComponent<ShopBeforePlay>().viewer = viewer;

        // The button: on the left, under the pause button's corner.
        var openBox = Ui.Box("Shop button", root.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 168), new Vector2(136, 136));
        Ui.Image(openBox, SpriteNames.Button, Palette.UiAccent);
        // Centred at 0.42 of the height to make room for the caption: 0.42 of 136 is about 57, so
        // the 70 high icon ends near 92, where the 40 high label begins.
        var bag = Ui.Box("Icon", openBox.Transform, new Vector2(0.5f, 0.42f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        Ui.Image(bag, "gem", Color.White).RaycastTarget = false;
        Ui.Label(Ui.Box("Label", openBox.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(136, 40)),
            "Shop", 26, Color.White, TextAnchor.MiddleCenter);
        viewer.open = openBox.SceneObject.AddComponent<Button>();
        // Hangs on the button's upper right corner: the anchor is that corner, and the pivot is
        // the badge's own middle, moved 10 inwards both ways.
        var badge = Ui.Box("New item badge", openBox.Transform, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-10, 10), new Vector2(48, 48));
        Ui.Image(badge, "circle", Palette.UiBad).RaycastTarget = false;
        Ui.Label(Ui.Fill("Mark", badge.Transform), "!", 34, Color.White, TextAnchor.MiddleCenter);
        viewer.newItemIndicator = badge.SceneObject;

        // The window: a backdrop that takes every press, so nothing inside the shop starts the level.
        var container = new SceneObject("Shop window", root.Transform);
        RectTransform.Of(container).Stretch();
        Ui.Image(Ui.Fill("Backdrop", container.Transform), SpriteNames.Panel, Dim);
        var card = Ui.Box("Card", container.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1000, 1540));
        Ui.Image(card, SpriteNames.Panel, CardColour);
        Ui.Label(Ui.Box("Title", card.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(600, 110)),
            "Shop", 84, Palette.UiDark, TextAnchor.MiddleCenter);
        var closeBox = Ui.Box("Close button", card.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 30), new Vector2(110, 110));
        Ui.Image(closeBox, SpriteNames.Button, Palette.UiBad);
        Ui.Image(Ui.Box("Cross", closeBox.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)), "cross", Color.White).RaycastTarget = false;
        viewer.close = closeBox.SceneObject.AddComponent<Button>();
        // The same flag as on the reveal's "Later" button, so Back closes the shop.
        viewer.close.Cancel = true;

        var pages = new SceneObject("Pages", card.Transform);
        // The margins leave 940 by 1060 of the 1000 by 1540 card. The top margin of 280 clears the
        // tab row, which ends at 260, and the bottom one of 200 clears the foot row, which reaches
        // 150 up. BuildTab's layout relies on the 1060.
        RectTransform.Of(pages).Stretch(30, 280, 30, 200);
        int count = items.Tabs.Count;
        // Shares the 940 width among the tabs with gaps of 20, up to 300 for one tab. Three tabs
        // get (940 - 40) / 3 = 300, four get (940 - 60) / 4 = 220.
        float tabWidth = MathF.Min(300f, (940f - 20f * (count - 1)) / count);
        for (int i = 0; i < count; i++)
        {
            // Spreads the tabs evenly about the card's middle: three tabs of 300 land at -320, 0
            // and 320, four tabs of 220 at -360, -120, 120 and 360.
            float x = (i - (count - 1) / 2f) * (tabWidth + 20f);
            var tab = BuildTab(items.Tabs[i], pages.Transform, card.Transform, x, tabWidth);
            viewer.tabs.Add(tab);
            // The first page shows first.
            tab.OpenTabButton!.selectedImage!.SetActive(i == 0);
        }
        // Moves the first page to the end of the child order so that it draws over the others,
        // which matches the tab marked as selected above. Pages A, B, C become B, C, A, while
        // viewer.tabs keeps A, B, C, so a child's index is not a tab's index. At least one tab is
        // expected here.
        pages.Transform.GetChild(0).SetAsLastSibling();
        BuildBalances(card.Transform);
        BuildMoneyForVideo(card.Transform);
        viewer.container = container;
        // The window starts closed. It is switched off after the tabs, balances and video button
        // are in it, so they are hidden along with it.
        container.SetActive(false);
        return viewer;
    }

    /// <summary>The player's coins and Bax at the foot of the card: the window covers the top bar.</summary>
    static void BuildBalances(Transform card)
    {
        // Starts 40 from the left and ends at 460; the video button on the right starts at 520, so
        // the two share the foot row with a gap of 60.
        var row = Ui.Box("Balances", card, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(420, 110));
        Ui.Image(row, SpriteNames.Pill, new Color(0.17f, 0.19f, 0.23f, 0.85f)).RaycastTarget = false;
        Balance(row.Transform, "Coins", SpriteNames.Coin, Palette.Coin, CurrencyType.Coin, 14, new Vector2(70, 70));
        // The start of 214 follows from the coin entry: 14, plus the icon's 70, a gap of 10 and
        // the label's 110 make 204, and 10 more separate the two. The Bax entry then ends at 414,
        // within the pill's 420.
        Balance(row.Transform, "Bax", SpriteNames.Banknote, EconomyBuilder.Bax, CurrencyType.Bax, 214, new Vector2(80, 50));
    }

    /// <summary>A button at the foot of the card that pays Bax for a watched video (the amount is the economy's).</summary>
    static void BuildMoneyForVideo(Transform card)
    {
        var box = Ui.Box("Bax for video", card, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(440, 110));
        Ui.Image(box, SpriteNames.Button, Palette.UiGood);
        Ui.Image(Ui.Box("Play", box.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(64, 64)), SpriteNames.Play, Color.FromHex("#2E7D32")).RaycastTarget = false;
        var amount = Ui.Label(Ui.Box("Label", box.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(220, 90)),
            "+0", 52, Color.White, TextAnchor.MiddleLeft);
        var note = Ui.Box("Bax", box.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(88, 55));
        EconomyBuilder.BaxNote(note.SceneObject);
        // The button, the payout and the waiter share the box's object. The box's own image takes
        // the press, since the play mark on it is no raycast target.
        var video = box.SceneObject.AddComponent<GetMoneyForVideo>();
        video._amountText = amount;
        video.button = box.SceneObject.AddComponent<Button>();
        // The banknote on the button is the starting point for the money's flight.
        video.coinsMoveFrom = note.Transform;
        // A group on the box reaches its children as well, so the waiter fades the label and the
        // icons together with the button.
        var group = box.SceneObject.AddComponent<CanvasGroup>();
        var waiter = box.SceneObject.AddComponent<RewardedVideoWaiter>();
        waiter.waitVisual = WaitVisual.FadeWhileWait;
        waiter.fadeWhileWait = group;
    }

    /// <summary>
    /// Places an icon at x, measured from the row's left edge, and the amount 10 to the right of
    /// it. The label component on the text object is told which currency it stands for. The caller
    /// has to keep neighbours apart: one entry takes the icon's width plus 120.
    /// </summary>
    static void Balance(Transform row, string name, string sprite, Color colour, CurrencyType currency, float x, Vector2 iconSize)
    {
        Ui.Image(Ui.Box(name + " icon", row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), iconSize), sprite, colour).RaycastTarget = false;
        var label = Ui.Label(Ui.Box(name, row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x + iconSize.X + 10, 0), new Vector2(110, 80)), "0", 44, Color.White, TextAnchor.MiddleLeft);
        var balance = label.SceneObject.AddComponent<WalletBalanceLabel>();
        balance.label = label;
        balance.currency = currency;
    }

    /// <summary>
    /// Makes two separate pieces: a button on the card's tab row and a page among the pages. They
    /// refer to each other through openTabButton and tabToOpen, and both links are needed to get
    /// from a press to its page and from a page to its button's mark.
    /// </summary>
    static ItemsShopTab BuildTab(ShopTabContent content, Transform pages, Transform card, float x, float width)
    {
        // The tab's button in the row under the title.
        var buttonBox = Ui.Box(content.Title + " tab", card, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 160), new Vector2(width, 100));
        Ui.Image(buttonBox, SpriteNames.Pill, TabIdle);
        // Lies between the idle background and the label: made after the first so that it covers
        // it, and before the second so that the title stays readable.
        var selected = Ui.Fill("Selected", buttonBox.Transform);
        Ui.Image(selected, SpriteNames.Pill, Palette.UiAccent).RaycastTarget = false;
        Ui.Label(Ui.Fill("Label", buttonBox.Transform), content.Title, 48, Color.White, TextAnchor.MiddleCenter);
        var tabButton = buttonBox.SceneObject.AddComponent<TabButton>();
        tabButton.button = buttonBox.SceneObject.AddComponent<Button>();
        tabButton.selectedImage = selected.SceneObject;

        // The page: an opaque sheet, so the page on top hides the others.
        var page = Ui.Fill(content.Title + " page", pages);
        Ui.Image(page, SpriteNames.Panel, PageColour);
        var tab = page.SceneObject.AddComponent<ItemsShopTab>();
        tab.openTabButton = tabButton;
        tab.rectTransform = page;
        tabButton.tabToOpen = tab;
        tab._shopItemsGroup = content.Group;
        tab._isItemsEquipable = true;
        tab._equipOnSelect = content.EquipOnSelect;

        // The page is 1060 high: this stage takes 24 to 244, the item name 250 to 320, the grid
        // 340 to at most 900, and the buy or equip button starts at 906.
        var stage = Ui.Box("Item stage", page.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(220, 220));
        Ui.Image(stage, "circle", ItemColour).RaycastTarget = false;
        var view = Ui.Box("Item view", stage.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
        tab._itemView = Ui.Image(view, "", IconColour);
        tab._itemView.PreserveAspect = true;
        tab._itemView.RaycastTarget = false;
        // Hidden at the start, when the text below still asks the player to pick an item.
        view.SceneObject.SetActive(false);
        // Made after the item's view, so these sparks fly in front of it, unlike those of the gift
        // reveal.
        var burst = Ui.Box("Purchase burst", stage.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        tab._celebration = burst.SceneObject.AddComponent<UiBurst>();
        tab._celebration.distance = 190f;
        for (int i = 0; i < 10; i++)
        {
            var spark = Ui.Image(Ui.Box("Spark", burst.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52)),
                SpriteNames.Star, i % 2 == 0 ? Palette.Coin : Palette.UiAccent);
            spark.RaycastTarget = false;
            tab._celebration.sparks.Add(spark);
        }
        tab._itemName = Ui.Label(Ui.Box("Item name", page.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(800, 70)),
            "Pick an item", 50, Palette.UiDark, TextAnchor.MiddleCenter);

        // Adding columns - 1 before the division rounds up, so a part-filled row counts: 7 items
        // give 9 / 3 = 3 rows, 6 items give 2.
        int columns = 3, rows = (content.ItemButtons + columns - 1) / columns;
        // The rows and their gaps of 20 must fit into 560. Two rows would allow 270 and are capped
        // at 240; three rows get 520 / 3, about 173, and the last one ends at 900. With no items
        // the float division gives infinity, the cap applies, and the loop below does nothing.
        float size = MathF.Min(240f, (560f - 20f * (rows - 1)) / rows);
        for (int i = 0; i < content.ItemButtons; i++)
        {
            int col = i % columns, row = i / columns;
            // Subtracting 1 puts the middle one of three columns at x 0, so this part has to
            // change along with the column count.
            var at = new Vector2((col - 1) * (size + 24f), 340 + row * (size + 20f));
            tab.itemButtons.Add(BuildItemButton(page.Transform, at, size));
        }

        tab._buyButton = BuildBuyButton(page.Transform);
        // Same size and place as the buy button, and both start switched off. If both were on,
        // this one, made later, would cover the other.
        var equipBox = Ui.Box("Equip button", page.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(520, 130));
        Ui.Image(equipBox, SpriteNames.Button, Palette.UiGood);
        Ui.Label(Ui.Fill("Label", equipBox.Transform), "Equip", 60, Color.White, TextAnchor.MiddleCenter);
        tab._equipButton = equipBox.SceneObject.AddComponent<Button>();
        equipBox.SceneObject.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Lays out one square button whose inner parts are mostly fractions of the given size, so they
    /// shrink with it when a tab has many rows. The selected frame, the "Equipped" strip and the
    /// "NEW" tag start hidden; the lock, the owned mark and the price are left on.
    /// </summary>
    static ShopItemButton BuildItemButton(Transform page, Vector2 at, float size)
    {
        var box = Ui.Box("Item button", page, new Vector2(0.5f, 0), new Vector2(0.5f, 0), at, new Vector2(size, size));
        var b = box.SceneObject.AddComponent<ShopItemButton>();
        // 20 larger than the button and made before the background, so it shows as a border 10
        // wide around it.
        var frame = Ui.Box("Selected", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size + 20, size + 20));
        Ui.Image(frame, SpriteNames.Panel, Palette.UiAccent).RaycastTarget = false;
        b.selectedImage = frame.SceneObject;
        frame.SceneObject.SetActive(false);
        // The one image in here still open to raycasts; the pictures above it give that up so that
        // they do not take the press meant for the button.
        Ui.Image(Ui.Fill("Background", box.Transform), SpriteNames.Button, ItemColour);
        b.button = box.SceneObject.AddComponent<Button>();

        var icon = Ui.Box("Icon", box.Transform, new Vector2(0.5f, 0.44f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.52f, size * 0.52f));
        b.itemImage = Ui.Image(icon, "", IconColour);
        b.itemImage.PreserveAspect = true;
        b.itemImage.RaycastTarget = false;

        // The lock: a veil over the icon with the lock mark on it.
        var lockBox = Ui.Box("Lock", box.Transform, new Vector2(0.5f, 0.44f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        b._lockedImage = Ui.Image(lockBox, "circle", new Color(0.1f, 0.11f, 0.14f, 0.6f));
        b._lockedImage.RaycastTarget = false;
        Ui.Image(Ui.Box("Mark", lockBox.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.34f, size * 0.34f)), "lock", Color.White).RaycastTarget = false;

        var owned = Ui.Box("Owned", box.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(size * 0.24f, size * 0.24f));
        Ui.Image(owned, "circle", Palette.UiGood).RaycastTarget = false;
        Ui.Image(Ui.Box("Check", owned.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.15f, size * 0.15f)), "check", Color.White).RaycastTarget = false;
        b.availableImage = owned.SceneObject;

        // Price: the amount is a child of the currency icon, so an owned or locked item shows no price.
        var currency = Ui.Box("Currency", box.Transform, new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(-size * 0.2f, -14), new Vector2(size * 0.2f, size * 0.2f));
        b._currencyImage = Ui.Image(currency, "coin", Palette.Coin);
        b._currencyImage.RaycastTarget = false;
        b._currencyImage.PreserveAspect = true;
        b._priceAmountText = Ui.Label(Ui.Box("Amount", currency.Transform, new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(size * 0.6f, size * 0.22f)),
            "0", size * 0.17f, Color.White, TextAnchor.MiddleLeft);

        // Made after the price and lying on the same strip, so it covers the price when shown: at
        // a size of 240 it spans about 175 to 228 in height, the currency icon 178 to 226.
        var equipped = Ui.Box("Equipped", box.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(size - 24, size * 0.22f));
        Ui.Image(equipped, SpriteNames.Pill, Palette.UiGood).RaycastTarget = false;
        Ui.Label(Ui.Fill("Label", equipped.Transform), "Equipped", size * 0.14f, Color.White, TextAnchor.MiddleCenter);
        b.equippedImage = equipped.SceneObject;
        equipped.SceneObject.SetActive(false);

        // Takes the upper left corner, away from the owned mark on the upper right, so the two can
        // show together.
        var fresh = Ui.Box("New", box.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(8, 8), new Vector2(size * 0.36f, size * 0.17f));
        b.isNewItemImage = Ui.Image(fresh, SpriteNames.Pill, Palette.UiBad);
        b.isNewItemImage.RaycastTarget = false;
        Ui.Label(Ui.Fill("Label", fresh.Transform), "NEW", size * 0.11f, Color.White, TextAnchor.MiddleCenter);
        fresh.SceneObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Builds one button with two faces in the same rectangle: a price, and an offer to get the
    /// item for a video. Both are left on and handed to the BuyButton as separate blocks, so one
    /// can be switched without touching the other.
    /// </summary>
    static BuyButton BuildBuyButton(Transform page)
    {
        var box = Ui.Box("Buy button", page, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(520, 130));
        Ui.Image(box, SpriteNames.Button, Palette.UiAccent);
        var buy = box.SceneObject.AddComponent<BuyButton>();
        buy._button = box.SceneObject.AddComponent<Button>();
        buy.buttonGroup = box.SceneObject.AddComponent<CanvasGroup>();

        var price = Ui.Fill("Price", box.Transform);
        // The right edge sits 10 left of the middle and the text is right-aligned, so "Buy" ends
        // beside the currency icon, which starts 10 right of the middle.
        Ui.Label(Ui.Box("Buy", price.Transform, new Vector2(0.5f, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(200, 100)), "Buy", 58, Color.White, TextAnchor.MiddleRight);
        buy._currencyImage = Ui.Image(Ui.Box("Currency", price.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(70, 70)), "coin", Palette.Coin);
        buy._currencyImage.RaycastTarget = false;
        buy._currencyImage.PreserveAspect = true;
        buy._priceAmountText = Ui.Label(Ui.Box("Amount", price.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(170, 100)),
            "0", 58, Color.White, TextAnchor.MiddleLeft);
        buy._buyForBlock = price.SceneObject;

        var video = Ui.Fill("One video", box.Transform);
        Ui.Image(Ui.Box("Play", video.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(76, 76)), SpriteNames.Play, Color.FromHex("#B35A00")).RaycastTarget = false;
        Ui.Label(Ui.Box("Label", video.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(380, 100)), "Watch to get", 52, Color.White, TextAnchor.MiddleCenter);
        buy._oneVideoBlock = video.SceneObject;
        // Hidden until an item gives it something to sell; the equip button uses the same spot.
        box.SceneObject.SetActive(false);
        return buy;
    }
}
