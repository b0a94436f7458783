using System.Text.Json;
using Templates;
using Templates.Items;

namespace GameCore.Content;

/// <summary>One page of the shop window: its title, the group it sells and how it equips.</summary>
public sealed record ShopTabContent(string Title, ShopItemsGroup Group, int ItemButtons, bool EquipOnSelect);
