namespace Templates;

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
