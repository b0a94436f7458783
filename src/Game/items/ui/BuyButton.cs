/*
 * Turns an amount and a currency into the button's look, and passes presses on through OnClicked
 * without spending anything itself. Show asks the economy whether the price can be paid, then sets
 * colour, text, icon and clickability from that one answer. A caller with another reason to lock
 * the button calls SetButtonClickable after Show, because Show overwrites it.
 */
using MergeArena.Engine;

namespace Templates.Items.UI;

/// <summary>The price of the selected item, pressed to buy it; half transparent and dead while the wallet lacks the amount.</summary>
public sealed class BuyButton : Component
{
    static readonly Color Affordable = new(1f, 1f, 1f, 1f);
    static readonly Color TooDear = new(1f, 0f, 0f, 1f);

    public Button? _button;
    public SceneObject? _buyForBlock;
    public Text? _priceAmountText;
    public Image? _currencyImage;
    public SceneObject? _oneVideoBlock;
    public CanvasGroup? buttonGroup;

    public event Action? OnClicked;

    protected override void Awake() => _button!.OnClick.AddListener(() => OnClicked?.Invoke());

    public void Show(CurrencyType currencyType, int priceAmount)
    {
        SceneObject.SetActive(true);
        bool hasCurrency = Economy.Instance.CanPay(currencyType, priceAmount);
        UpdatePriceView(currencyType, priceAmount, hasCurrency);
        SetButtonClickable(hasCurrency);
    }

    public void SetButtonClickable(bool hasCurrency)
    {
        buttonGroup!.Alpha = hasCurrency ? 1f : 0.5f;
        buttonGroup.Interactable = hasCurrency;
    }

    void UpdatePriceView(CurrencyType currencyType, int priceAmount, bool playerHasCurrency)
    {
        // A price of exactly one video swaps the block: 1 Video shows _oneVideoBlock, while 3
        // Video or 1 Coin shows _buyForBlock.
        bool oneVideo = priceAmount == 1 && currencyType == CurrencyType.Video;
        _buyForBlock?.SetActive(!oneVideo);
        _oneVideoBlock?.SetActive(oneVideo);
        _priceAmountText!.Color = playerHasCurrency ? Affordable : TooDear;
        _priceAmountText.Value = Economy.Amount(priceAmount);
        _currencyImage!.Sprite = Shop.Instance.GetCurrencySprite(currencyType);
    }
}
