using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeArena.Engine;
using Templates.Ads;

namespace Templates.UI;

/// <summary>
/// Guards a button that needs a rewarded video: five times a second of real time it asks the ads manager
/// whether one is ready, and dims the button, or puts a spinning loading image in its place, while none is.
/// </summary>
public sealed class RewardedVideoWaiter : Component
{
    public WaitVisual waitVisual;
    public Image? loadImage;
    public CanvasGroup? fadeWhileWait;

    WaitRealSeconds? updateStep;
    static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * MathF.PI / 180f);

    protected override void OnEnable()
    {
        updateStep = new WaitRealSeconds(0.2f);
        if (waitVisual is not (WaitVisual.FadeWhileWait or WaitVisual.RotateLoadImage))
            throw new InvalidOperationException("RewardedVideoWaiter on \"" + Name + "\": unknown wait visual " + (int)waitVisual + ".");
        Action<bool> update = waitVisual == WaitVisual.RotateLoadImage ? UpdateLoadImage : UpdateFade;
        StartRoutine(Poll(update));
    }

    IEnumerator Poll(Action<bool> update)
    {
        while (true)
        {
            update(AdsManager.Instance.IsRewardedReady());
            yield return updateStep;
        }
    }

    void UpdateFade(bool videoAvailable)
    {
        if (fadeWhileWait is null) return;
        fadeWhileWait.Alpha = videoAvailable ? 1f : 0.5f;
        fadeWhileWait.Interactable = videoAvailable;
    }

    void UpdateLoadImage(bool videoAvailable)
    {
        fadeWhileWait?.SceneObject.SetActive(videoAvailable);
        if (loadImage is null) return;
        loadImage.SceneObject.SetActive(!videoAvailable);
        loadImage.Transform.LocalRotation *= Turn;
    }
}
