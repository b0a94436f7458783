using MergeArena.Engine;

namespace Templates;

/// <summary>The player's currency balances, kept in the stored settings; announces every change.</summary>
public sealed class PlayerWallet : Singleton<PlayerWallet>
{
    internal const string VideoMessage =
        "If the price of the product is a video, then the required number of videos for the purchase of the product should automatically decrease after each viewing of the video for this product. Implemented in Universal Shop Tab.";

    /// <summary>Starting coin balance, used while nothing is stored under "CoinAmount".</summary>
    public int defaultCoins;

    /// <summary>Raised after every change of any balance, and once when the wallet is created.</summary>
    public event Action? OnCurrencyChanged;

    Dictionary<string, Currency>? _currencies;

    protected override void Awake()
    {
        // Every balance, also one nothing reads yet: a negative one (an edited or damaged save) falls back to 0 here
        // with a warning, rather than standing in the save as a broken rule.
        foreach (var type in Enum.GetValues<CurrencyType>())
            if (type != CurrencyType.Video) new Currency(type.ToString(), 0).Current.ReadInRange(0, int.MaxValue, 0);
        OnCurrencyChanged?.Invoke();
    }

    public void IncreaseCurrency(string type, int value) => Change(type, value);

    public void DecreaseCurrency(string type, int value) => Change(type, -(long)value);

    /// <summary>True for "Video" (paid by watching); otherwise whether the balance covers <paramref name="amount"/>.</summary>
    public bool HasCurrency(string type, int amount) =>
        type == nameof(CurrencyType.Video) || GetCurrencyCurrentValue(type) >= amount;

    /// <summary>The balance; a negative one in the store (an edited or damaged save) falls back to 0.</summary>
    public int GetCurrencyCurrentValue(string type) => Find(type).Current.ReadInRange(0, int.MaxValue, 0);

    // The typed forms: a currency the code names cannot be misspelt into a new balance.
    public void IncreaseCurrency(CurrencyType type, int value) => Change(NameOf(type), value);

    public void DecreaseCurrency(CurrencyType type, int value) => Change(NameOf(type), -(long)value);

    public bool HasCurrency(CurrencyType type, int amount) => HasCurrency(NameOf(type), amount);

    public int GetCurrencyCurrentValue(CurrencyType type) => GetCurrencyCurrentValue(NameOf(type));

    /// <summary>The currency's name as stored and written in data files.</summary>
    public static string NameOf(CurrencyType type) => type switch
    {
        CurrencyType.Coin => nameof(CurrencyType.Coin),
        CurrencyType.Video => nameof(CurrencyType.Video),
        CurrencyType.Gem => nameof(CurrencyType.Gem),
        CurrencyType.Bax => nameof(CurrencyType.Bax),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a currency"),
    };

    void Change(string type, long value)
    {
        var currency = Find(type);
        long next = (long)currency.Current.ReadInRange(0, int.MaxValue, 0) + value;
        if (value < 0 && next < 0)
            throw new InvalidOperationException("Player has no " + type + " currency. Check currency with HasCurrency(type, amount).");
        // A balance saturates rather than wrapping to a negative number.
        currency.Current.Value = (int)Math.Min(next, int.MaxValue);
        OnCurrencyChanged?.Invoke();
    }

    Currency Find(string type)
    {
        if (type == nameof(CurrencyType.Video)) throw new InvalidOperationException(VideoMessage);
        var currencies = _currencies ??= new Dictionary<string, Currency>(StringComparer.Ordinal)
        {
            [nameof(CurrencyType.Coin)] = new Currency(nameof(CurrencyType.Coin), defaultCoins),
            [nameof(CurrencyType.Gem)] = new Currency(nameof(CurrencyType.Gem), 0),
        };
        if (!currencies.TryGetValue(type, out var currency))
        {
            currency = new Currency(type, 0);
            currencies.Add(type, currency);
        }
        return currency;
    }
}
