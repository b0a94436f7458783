using MergeArena.Engine;

namespace Templates.Items;

public enum UnlockType
{
    /// <summary>Receiving the gift offers its item in the shop.</summary>
    UnlockToShop = 0,
    /// <summary>Receiving the gift offers the item and gives it to the player.</summary>
    UnlockToUse = 1,
}

/// <summary>A gift the player earns by winning levels: the item it unlocks and how fast it grows.</summary>
public sealed class GiftItemData : DataAsset
{
    public InventoryItemData InventoryData = new();
    public UnlockType UnlockType;
    /// <summary>Points added each time the gift panel is shown.</summary>
    public int IncreaseValue;
    public bool CanBeBoosted;
    /// <summary>Points added by one boost video.</summary>
    public int BoostValue;
}

/// <summary>One gift's progress (points towards 100) and whether it was received, stored under the item's name.</summary>
public sealed class GiftItem
{
    public const string ReceiveProgressSuffix = "ReceiveProgress";
    public const string ReceivedSuffix = "IsReceived";
    /// <summary>Points at which a gift is received.</summary>
    public const int Goal = 100;

    public enum GiftStatus
    {
        UnlockedToUse = 0,
        UnlockedToShop = 1,
        UnlockedToShopForOneVideo = 2,
        LockedCanBeBoosted = 3,
        LockedCanNotBeBoosted = 4,
    }

    readonly GiftItemData _giftData;
    readonly PersistentProperty<int> _receiveProgress;
    readonly PersistentProperty<bool> _isReceived;

    public GiftItem(GiftItemData giftData)
    {
        _giftData = giftData;
        _receiveProgress = new PersistentProperty<int>(giftData.InventoryData.Name + ReceiveProgressSuffix, 0);
        _isReceived = new PersistentProperty<bool>(giftData.InventoryData.Name + ReceivedSuffix, false);
    }

    public string Name => _giftData.InventoryData.Name;
    public string Icon => _giftData.InventoryData.Icon;
    public UnlockType UnlockType => _giftData.UnlockType;
    public int IncreaseValue => _giftData.IncreaseValue;
    public bool CanBeBoosted => _giftData.CanBeBoosted;
    public int BoostValue => _giftData.BoostValue;
    public int ReceiveProgress => _receiveProgress.ReadInRange(0, int.MaxValue, 0);
    public bool IsReceived => _isReceived.Value;

    public void IncreaseProgress(int value)
    {
        // Never capped: the stored points may pass the goal.
        _receiveProgress.Value = (int)Math.Min((long)ReceiveProgress + value, int.MaxValue);
        TryReceive();
    }

    public void IncreaseProgress() => IncreaseProgress(IncreaseValue);

    public void BoostProgress() => IncreaseProgress(BoostValue);

    public GiftStatus CurrentStatus()
    {
        if (IsReceived)
        {
            switch (UnlockType)
            {
                case UnlockType.UnlockToUse: return GiftStatus.UnlockedToUse;
                case UnlockType.UnlockToShop:
                    return Shop.Instance.GetItem(Name).IsPriceEqualsOneVideo ? GiftStatus.UnlockedToShopForOneVideo : GiftStatus.UnlockedToShop;
                default: throw new InvalidOperationException("Not specified type.");
            }
        }
        return CanBeBoosted ? GiftStatus.LockedCanBeBoosted : GiftStatus.LockedCanNotBeBoosted;
    }

    void TryReceive()
    {
        if (!IsReceiveProgressReached()) return;
        // The item first: a missing catalogue or inventory entry then fails before the gift counts as received,
        // and the next try unlocks it once the content is mended.
        switch (UnlockType)
        {
            case UnlockType.UnlockToUse:
                Shop.Instance.GetItem(Name).UnlockToShop();
                Inventory.Instance.GetItem(Name).UnlockToUse();
                break;
            case UnlockType.UnlockToShop:
                Shop.Instance.GetItem(Name).UnlockToShop();
                break;
        }
        _isReceived.Value = true;
    }

    bool IsReceiveProgressReached() => ReceiveProgress >= Goal;
}

/// <summary>The gifts in the order they are earned.</summary>
public sealed class GiftsQueue : Singleton<GiftsQueue>
{
    public List<GiftItemData> _receivingQueue = new();

    List<GiftItem>? _items;

    List<GiftItem> Items
    {
        get
        {
            if (_items is null)
            {
                var items = new List<GiftItem>(_receivingQueue.Count);
                foreach (var data in _receivingQueue) items.Add(new GiftItem(data));
                _items = items;
            }
            return _items;
        }
    }

    /// <summary>The first gift not yet received; fails when all are (ask <see cref="IsAllReceived"/> first).</summary>
    public GiftItem Next()
    {
        foreach (var item in Items)
            if (!item.IsReceived) return item;
        throw new InvalidOperationException("Sequence contains no matching element");
    }

    public bool IsAllReceived()
    {
        foreach (var item in Items)
            if (!item.IsReceived) return false;
        return true;
    }
}
