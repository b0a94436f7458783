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
