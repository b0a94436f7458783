using System.Numerics;
using GameCore.UI;
using MergeArena.Engine;

namespace Templates.Items.UI;

/// <summary>
/// The moment a gift becomes full: the item turns where the gift stood, a burst flies out, its name shows with
/// what it now is (yours, or in the shop), and "Equip" and "Later" lead on. The gift's bar and hint step aside.
/// </summary>
public sealed class GiftReveal : Component
{
    public SceneObject? root;
    public Image? picture;
    public Text? title;
    public Text? itemName;
    public Text? note;
    public Button? equipButton;
    public Button? laterButton;
    public UiBurst? burst;
    /// <summary>What the reveal takes the place of: the bar, its hint.</summary>
    public List<SceneObject> hidden = new();
    /// <summary>The picture of the gift in progress, which the turning item replaces.</summary>
    public SceneObject? giftPicture;

    float _time;

    public bool IsShown => root.IsAlive() && root!.ActiveInHierarchy;

    protected override void Start()
    {
        if (!IsShown) root?.SetActive(false);
    }

    /// <param name="owned">Whether the item is the player's now (then it can be put on at once).</param>
    /// <param name="buttons">Whether the reveal's own buttons lead on (not when an offer below does).</param>
    public void Show(string name, string icon, bool owned, bool buttons)
    {
        root!.SetActive(true);
        foreach (var o in hidden) o.SetActive(false);
        giftPicture?.SetActive(false);
        picture!.Sprite = icon;
        if (title is not null) title.Value = "New item!";
        itemName!.Value = name;
        note!.Value = owned ? "It is yours!" : "Now in the shop";
        equipButton!.SceneObject.SetActive(buttons && owned);
        laterButton!.SceneObject.SetActive(buttons);
        _time = 0f;
        burst?.Play();
    }

    protected override void Update()
    {
        if (!IsShown || picture is null) return;
        _time += Time.DeltaTime;
        // Turning about its upright axis, never quite edge-on so it stays readable, with a gentle bob.
        float turn = MathF.Cos(_time * 2.6f);
        float width = 0.25f + 0.75f * MathF.Abs(turn);
        float pop = _time < 0.3f ? 0.6f + 0.4f * (_time / 0.3f) + 0.15f * MathF.Sin(_time / 0.3f * MathF.PI) : 1f;
        picture.Transform.LocalScale = new Vector3(width * pop, pop, 1f);
        picture.RectTransform.AnchoredPosition = new Vector2(0f, MathF.Sin(_time * 2f) * 8f);
    }
}
