/*
 * Turns the JSON text of the item catalogue into inventory groups, shop tabs, currency icons and
 * gifts, and throws at the first rule the text breaks. Load reads the text and hands it to Parse,
 * which runs the nested Reader over the root element and then attaches the digest. Root reads
 * icons, inventory, shop and gifts in that order, because shop items are checked against the icons
 * and the inventory, and gifts against the inventory and the shop. Shop and gift entries point at
 * the very InventoryItemData objects held by the inventory groups, so a change to one is seen
 * through all of them.
 */
using System.Text.Json;
using MergeArena.Engine;
using Templates;
using Templates.Items;

namespace GameCore.Content;

/// <summary>
/// The shop, the inventory and the gifts as authored in items.json, checked when the file loads: names are
/// unique (every stored key of an item is built from its name), every item sold or given is in the inventory,
/// every gift's item is in the shop, every price's currency has an icon, and every tab has a button per item.
/// </summary>
public sealed record ItemsContent(
    IReadOnlyList<ItemGroupContent> Inventory,
    IReadOnlyList<ShopTabContent> Tabs,
    IReadOnlyList<CurrencySprite> CurrencyIcons,
    IReadOnlyList<GiftItemData> Gifts)
{
    public const string DefaultFileName = "items.json";
    /// <summary>
    /// Resolved against the program's own folder, so the working directory it was started from
    /// makes no difference.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", DefaultFileName);

    /// <summary>The most item buttons a shop page lays out.</summary>
    public const int MaxItemButtons = 9;

    /// <summary>
    /// Builds a new array on each read, in file order, but the groups inside are the same objects
    /// every time. Keep the result rather than reading this in a loop.
    /// </summary>
    public InventoryItemsGroup[] InventoryGroups => Inventory.Select(g => g.Group).ToArray();
    public ShopItemsGroup[] ShopGroups => Tabs.Select(t => t.Group).ToArray();

    public static ItemsContent Load(string path)
    {
        string text = ContentReader.ReadText(path, out string label);
        return Parse(text, label);
    }

    /// <summary>
    /// The digest is taken from the raw text rather than the parsed values, so it is added here,
    /// where that text is still at hand.
    /// </summary>
    public static ItemsContent Parse(string json, string label = DefaultFileName) =>
        ContentReader.Parse(json, label, root => new Reader(label).Root(root)) with { Digest = ContentReader.DigestOf(json) };

    /// <summary>A short fingerprint of the file's text: a recording names the catalogue it was played with.</summary>
    public string Digest { get; init; } = "";

    sealed class Reader : ContentReader
    {
        /// <summary>
        /// The strings come from nameof, so a value picked from this list is sure to parse back
        /// into CurrencyType further down.
        /// </summary>
        static readonly string[] SellingCurrencies = { nameof(CurrencyType.Coin), nameof(CurrencyType.Video) };
        /// <summary>
        /// Order matters: a name's position here is cast straight to LookTarget, so the two must be
        /// kept in step.
        /// </summary>
        static readonly string[] Targets = { "playerUnits", "playerTable", "playerHand" };
        static readonly string[] UnlockTypes = { nameof(UnlockType.UnlockToShop), nameof(UnlockType.UnlockToUse) };

        public Reader(string label) : base(label) { }

        // Names begin every stored key of an item: a stray space would make two names that look alike.
        string ItemName(JsonElement obj, string path, string name)
        {
            // Trim drops any white space, tabs and line breaks included, so " Hat" and "Hat"
            // followed by a tab both fail here.
            string value = Text(obj, path, name);
            if (value != value.Trim()) throw Fail(Join(path, name), $"must not begin or end with spaces (got {TextQuote.Quote(value)})");
            return value;
        }

        public ItemsContent Root(JsonElement root)
        {
            Object(root, "", "currencyIcons", "inventory", "shop", "gifts");

            var iconsEl = Object(Field(root, "", "currencyIcons"), "currencyIcons", Enum.GetNames<CurrencyType>());
            var icons = new List<CurrencySprite>();
            // The property name is itself the currency and its value the icon, so "Coin" becomes
            // CurrencyType.Coin.
            foreach (var p in iconsEl.EnumerateObject())
                icons.Add(new CurrencySprite(Enum.Parse<CurrencyType>(p.Name), Text(iconsEl, "currencyIcons", p.Name)));


            // Inventory: every item of the game, by group.
            var items = new Dictionary<string, (InventoryItemData Data, string Path)>(StringComparer.Ordinal);
            var groups = new List<ItemGroupContent>();
            // Ordinal comparison is case-sensitive: "Hats" and "hats" count as two groups.
            var groupNames = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var g in List(root, "", "inventory", 1).EnumerateArray())
            {
                // Positions in error paths count from zero, so the first group is inventory[0].
                // The counter moves on here, before any check of the entry.
                string gp = $"inventory[{i++}]";
                Object(g, gp, "group", "appliesTo", "items");
                string groupName = Text(g, gp, "group");
                if (!groupNames.Add(groupName)) throw Fail(gp + ".group", $"must be unique ({TextQuote.Quote(groupName)} is used twice)");
                // "playerTable" is at position 1 and so becomes the LookTarget with value 1.
                var target = (LookTarget)Array.IndexOf(Targets, OneOf(g, gp, "appliesTo", Targets));
                var group = new InventoryItemsGroup { Name = groupName };
                var looks = new Dictionary<string, ModelLook>(StringComparer.Ordinal);
                // The allowed looks depend on what the group applies to, so they are worked out
                // once per group and a table look is not accepted for a unit item.
                var lookNames = ItemLooks.NamesFor(target switch
                {
                    LookTarget.PlayerUnits => ModelKind.Unit,
                    LookTarget.PlayerTable => ModelKind.Table,
                    _ => ModelKind.Hand,
                });
                int j = 0;
                foreach (var it in List(g, gp, "items", 1).EnumerateArray())
                {
                    string ip = $"{gp}.items[{j++}]";
                    Object(it, ip, "name", "icon", "look", "ownedFromStart");
                    string name = ItemName(it, ip, "name");
                    // The dictionary outlives the group loop, so a name repeated in another group
                    // is caught too, and the stored path tells where it was first used.
                    if (items.TryGetValue(name, out var other))
                        throw Fail(ip + ".name", $"must be unique over all groups ({TextQuote.Quote(name)} is also {other.Path})");
                    var data = new InventoryItemData { Name = name, Icon = Text(it, ip, "icon"), UnlockedToUseByDefault = Bool(it, ip, "ownedFromStart", false) };
                    items.Add(name, (data, ip));
                    // This Add cannot meet a duplicate key, because the name has just passed the
                    // check over all groups.
                    looks.Add(name, ItemLooks.Parse(OneOf(it, ip, "look", lookNames)));
                    group.Items.Add(data);
                }
                groups.Add(new ItemGroupContent(group, target, looks));
            }

            // Looks up the inventory's own object for a named item. It relies on the items
            // dictionary being complete, so call it only after the inventory loop.
            InventoryItemData Known(JsonElement obj, string path)
            {
                string name = Text(obj, path, "item");
                return items.TryGetValue(name, out var found) ? found.Data
                    : throw Fail(path + ".item", $"{TextQuote.Quote(name)} is not an item of the inventory");
            }

            // Shop: one tab per group of sellable items.
            var shopEl = Object(Field(root, "", "shop"), "shop", "tabs");
            var tabs = new List<ShopTabContent>();
            // Filled tab by tab and read again by the gifts, which may name only items found here.
            var sold = new Dictionary<string, (ShopItemData Data, string Path)>(StringComparer.Ordinal);
            // Group names are compared among tabs only; a tab may name a group the inventory
            // doesn't have.
            var tabGroups = new HashSet<string>(StringComparer.Ordinal);
            i = 0;
            foreach (var t in List(shopEl, "shop", "tabs", 1).EnumerateArray())
            {
                string tp = $"shop.tabs[{i++}]";
                Object(t, tp, "title", "group", "itemButtons", "equipOnSelect", "items");
                string title = Text(t, tp, "title");
                string groupName = Text(t, tp, "group");
                if (!tabGroups.Add(groupName)) throw Fail(tp + ".group", $"must be unique ({TextQuote.Quote(groupName)} is used twice)");
                int buttons = Whole(t, tp, "itemButtons", 1, MaxItemButtons);
                var itemsEl = List(t, tp, "items", 1);
                // Fewer items than buttons is fine: a tab with 4 buttons may hold 1 to 4 items,
                // and a fifth fails.
                if (itemsEl.GetArrayLength() > buttons)
                    throw Fail(tp + ".items", $"holds {itemsEl.GetArrayLength()} items but the tab has only {buttons} item buttons (itemButtons)");
                var group = new ShopItemsGroup { Name = groupName };
                int j = 0;
                foreach (var it in itemsEl.EnumerateArray())
                {
                    string ip = $"{tp}.items[{j++}]";
                    Object(it, ip, "item", "offeredFromStart", "currency", "price");
                    var identity = Known(it, ip);
                    if (sold.TryGetValue(identity.Name, out var other))
                        throw Fail(ip + ".item", $"must be unique over all tabs ({TextQuote.Quote(identity.Name)} is also {other.Path})");
                    var currency = Enum.Parse<CurrencyType>(OneOf(it, ip, "currency", SellingCurrencies));
                    // Only currencies that a shop item uses need an icon, so one that prices
                    // nothing may go without.
                    if (!icons.Any(c => c.Currency == currency))
                        throw Fail(ip + ".currency", $"{currency} has no icon in currencyIcons");
                    // The lowest price depends on the currency: 0 is accepted for Coin, while
                    // Video needs at least 1.
                    int price = Whole(it, ip, "price", currency == CurrencyType.Video ? 1 : 0, 1_000_000);
                    var data = new ShopItemData
                    {
                        Name = identity.Name,
                        InventoryData = identity,
                        UnlockedToShopByDefault = Bool(it, ip, "offeredFromStart", false),
                        currencyType = currency,
                        PriceAmount = price,
                    };
                    sold.Add(identity.Name, (data, ip));
                    group.Items.Add(data);
                }
                tabs.Add(new ShopTabContent(title, group, buttons, Bool(t, tp, "equipOnSelect", false)));
            }

            // Gifts: in the order they are earned; each gift's item is offered in the shop when it is received.
            var gifts = new List<GiftItemData>();
            var given = new Dictionary<string, string>(StringComparer.Ordinal);
            i = 0;
            foreach (var gEl in List(root, "", "gifts", 0).EnumerateArray())
            {
                string gp = $"gifts[{i++}]";
                Object(gEl, gp, "item", "unlock", "increase", "canBeBoosted", "boost");
                var identity = Known(gEl, gp);
                // An item can be given once only; the map keeps the path of the first gift for the
                // message.
                if (given.TryGetValue(identity.Name, out var otherPath))
                    throw Fail(gp + ".item", $"must be unique over all gifts ({TextQuote.Quote(identity.Name)} is also {otherPath})");
                if (!sold.ContainsKey(identity.Name))
                    throw Fail(gp + ".item", $"{TextQuote.Quote(identity.Name)} is not sold in any shop tab (a received gift offers its item there)");
                given.Add(identity.Name, gp);
                // Decides how boost is read below. When true, boost must be at least 1; when
                // false, a boost that is present may also be 0 and is still stored, and a missing
                // one becomes 0.
                bool boosted = Bool(gEl, gp, "canBeBoosted");
                gifts.Add(new GiftItemData
                {
                    Name = identity.Name,
                    InventoryData = identity,
                    UnlockType = Enum.Parse<UnlockType>(OneOf(gEl, gp, "unlock", UnlockTypes)),
                    IncreaseValue = Whole(gEl, gp, "increase", 1, GiftItem.Goal),
                    CanBeBoosted = boosted,
                    BoostValue = boosted ? Whole(gEl, gp, "boost", 1, GiftItem.Goal) : gEl.TryGetProperty("boost", out _) ? Whole(gEl, gp, "boost", 0, GiftItem.Goal) : 0,
                });
            }

            // Reached only when every check has passed, so callers never get a half-read
            // catalogue. Digest is still empty here until Parse sets it.
            return new ItemsContent(groups, tabs, icons, gifts);
        }
    }
}
