namespace Templates.Items;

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
