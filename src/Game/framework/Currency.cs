namespace Templates;

/// <summary>Currency names; the member names are the texts used for prices and stored keys.</summary>
public enum CurrencyType
{
    Coin = 0,
    /// <summary>A price paid by watching videos; never held in the wallet.</summary>
    Video = 1,
    Gem = 2,
    Bax = 3,
}

/// <summary>One balance of the wallet, stored under the currency name followed by "Amount".</summary>
public sealed class Currency
{
    public readonly string Type;
    public readonly PersistentProperty<int> Current;

    public Currency(string type, int defaultAmount)
    {
        Type = type;
        Current = new PersistentProperty<int>(type + "Amount", defaultAmount);
    }
}
