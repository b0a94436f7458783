namespace Templates.Ads;

/// <summary>
/// An ads back end. It calls the handlers on the main thread; for a rewarded video it reports the reward
/// before the closing; for every shown interstitial it reports a failure to display or a closing.
/// </summary>
public interface IAdsImpl
{
    void Initialize();
    void LoadInterstitial();
    void LoadBanner();
    void ShowBanner();
    void HideBanner();
    void DestroyBanner();

    void SubscribeToHandleInterstitialAd(Action onInterstitialAdReadyEvent, Action<string> onInterstitialAdLoadFailedEvent,
        Action<string> onInterstitialAdFailedToDisplayEvent, Action onInterstitialAdClosedEvent);

    void SubscribeToHandleRewardedAd(Action<bool> onRewardedVideoAvailabilityChangedEvent, Action<string> onRewardedVideoAdShowFailedEvent,
        Action onRewardedVideoAdClosedEvent, Action onRewardedVideoAdRewardedEvent);

    void SubscribeToHandleBannerAd(Action<string> onBannerLoadFailedEvent);

    bool IsInterstitialAvailable();
    void ShowInterstitial();
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string placementName);

    /// <summary>A rewarded video with the amount it pays, for a back end that shows what it gives.</summary>
    void ShowRewardedVideo(string placementName, int? amount) => ShowRewardedVideo(placementName);
}
