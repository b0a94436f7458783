namespace Templates.Items;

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
