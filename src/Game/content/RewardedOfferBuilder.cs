using System.Numerics;
using MergeArena.Engine;
using Templates.UI;

namespace GameCore.Content;

/// <summary>
/// A ready-made offer screen: a card with a title, the countdown in a ring, a watch button guarded by a
/// video waiter and a small decline button that comes after a delay. It starts hidden; callers open it
/// with <see cref="RewardedPanel.ShowPanel"/>.
/// </summary>
public static class RewardedOfferBuilder
{
    public static RewardedPanel Build(Transform parent, string title, string acceptText, WaitVisual waitVisual = WaitVisual.RotateLoadImage,
        int maxTime = 5, int minTime = 0, float showDelay = 2f, bool showNoThanksButton = true, bool hideOnTimerEnds = false)
    {
        var panelObject = new SceneObject(title + " offer", parent);
        RectTransform.Of(panelObject).Stretch();
        var panel = panelObject.AddComponent<RewardedPanel>();
        panel.maxTime = maxTime;
        panel.minTime = minTime;
        panel.showDelay = showDelay;
        panel.showNoThanksButton = showNoThanksButton;
        panel.hideOnTimerEnds = hideOnTimerEnds;
        // The dim takes every press, so nothing behind the offer reacts while it is open.
        Ui.Image(Ui.Fill("Dim", panelObject.Transform), SpriteNames.Panel, new Color(0.08f, 0.09f, 0.12f, 0.6f));

        var card = Ui.Box("Card", panelObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 820));
        Ui.Image(card, SpriteNames.Panel, Palette.UiPanel);
        Ui.Label(Ui.Box("Title", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(740, 110)),
            title, 68, Palette.UiDark, TextAnchor.MiddleCenter);

        var timer = Ui.Box("Timer", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(220, 220));
        Ui.Image(timer, SpriteNames.Circle, new Color(0.17f, 0.19f, 0.23f, 0.9f)).RaycastTarget = false;
        Ui.Image(Ui.Fill("Rim", timer.Transform), SpriteNames.Ring, Palette.UiAccent).RaycastTarget = false;
        panel.timerText = Ui.Label(Ui.Fill("Seconds", timer.Transform), maxTime.ToString(System.Globalization.CultureInfo.InvariantCulture),
            96, Color.White, TextAnchor.MiddleCenter);

        // The waiter sits on the slot, above the button it hides, so it keeps polling while the button is away.
        var slot = Ui.Box("Watch slot", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(560, 130));
        var noThanks = Ui.Box("No thanks", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(360, 90));
        Finish(panel, slot, noThanks, acceptText, waitVisual);
        panelObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The same offer without a card or a dim of its own, laid into <paramref name="area"/> of another card
    /// (the gift panel's lower part): title, countdown, watch button and "No, thanks" one under the other.
    /// </summary>
    public static RewardedPanel BuildInline(Transform area, string title, string acceptText, out Text titleLabel, int maxTime = 5, float showDelay = 2f)
    {
        var panelObject = new SceneObject(title + " offer", area);
        RectTransform.Of(panelObject).Stretch();
        var panel = panelObject.AddComponent<RewardedPanel>();
        panel.maxTime = maxTime;
        panel.minTime = 0;
        panel.showDelay = showDelay;
        panel.showNoThanksButton = true;
        Ui.Image(Ui.Fill("Sheet", panelObject.Transform), SpriteNames.Panel, new Color(1f, 1f, 1f, 0.55f)).RaycastTarget = false;
        titleLabel = Ui.Label(Ui.Box("Title", panelObject.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(780, 84)),
            title, 58, Palette.UiDark, TextAnchor.MiddleCenter);
        // The countdown beside the watch button, so the three rows fit under the gift.
        var timer = Ui.Box("Timer", panelObject.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-330, 120), new Vector2(130, 130));
        Ui.Image(timer, SpriteNames.Circle, new Color(0.17f, 0.19f, 0.23f, 0.9f)).RaycastTarget = false;
        Ui.Image(Ui.Fill("Rim", timer.Transform), SpriteNames.Ring, Palette.UiAccent).RaycastTarget = false;
        panel.timerText = Ui.Label(Ui.Fill("Seconds", timer.Transform), maxTime.ToString(System.Globalization.CultureInfo.InvariantCulture),
            64, Color.White, TextAnchor.MiddleCenter);
        var slot = Ui.Box("Watch slot", panelObject.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(70, 120), new Vector2(560, 130));
        var noThanks = Ui.Box("No thanks", panelObject.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(360, 84));
        Finish(panel, slot, noThanks, acceptText, WaitVisual.RotateLoadImage);
        panelObject.SetActive(false);
        return panel;
    }

    static void Finish(RewardedPanel panel, RectTransform slot, RectTransform noThanks, string acceptText, WaitVisual waitVisual)
    {
        var watch = Ui.Button("Watch button", slot.Transform, acceptText, Palette.UiGood, Vector2.Zero);
        var icon = Ui.Box("Video icon", watch.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(76, 76));
        Ui.Image(icon, SpriteNames.Play, new Color(0.1f, 0.3f, 0.12f, 0.45f)).RaycastTarget = false;
        // The words start after the play icon, never under it.
        if (watch.Transform.Find("Label")?.SceneObject.GetComponent<RectTransform>() is { } label)
        {
            label.Stretch(110, 0, 16, 0);
            label.SceneObject.GetComponent<Text>()!.FontSize = 50;
        }
        var group = watch.SceneObject.AddComponent<CanvasGroup>();
        var spinner = Ui.Box("Loading", slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        var spin = Ui.Image(spinner, SpriteNames.Ring, Palette.UiAccent);
        spin.Type = ImageType.Filled;
        spin.FillMethod = FillMethod.Radial360;
        spin.FillAmount = 0.7f;
        spin.RaycastTarget = false;
        spinner.SceneObject.SetActive(false);
        var waiter = slot.SceneObject.AddComponent<RewardedVideoWaiter>();
        waiter.waitVisual = waitVisual;
        waiter.fadeWhileWait = group;
        waiter.loadImage = spin;
        panel.getRewardButton = watch;

        Ui.Label(Ui.Fill("Label", noThanks.Transform), "No, thanks", 46, new Color(0.45f, 0.47f, 0.52f, 1f), TextAnchor.MiddleCenter);
        // A clear rectangle that takes the click, so the whole line of text answers.
        Ui.Image(Ui.Fill("Hit", noThanks.Transform), "", new Color(1f, 1f, 1f, 0f));
        panel.noThanksButton = noThanks.SceneObject.AddComponent<Button>();
        noThanks.SceneObject.SetActive(false);
    }
}
