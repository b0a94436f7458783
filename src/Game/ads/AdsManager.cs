using System.Collections;
using System.Globalization;
using MergeArena.Engine;

namespace Templates.Ads;

/// <summary>
/// The game's one entry point for ads. It drives an exchangeable back end, turns its outcomes into three
/// one-shot events for whoever asked, retries failed loads with growing delays, holds interstitials back for a
/// while after every ad and keeps them off the first levels. Kept across scene loads from the start scene.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const string PrefsIsAdsEnabled = "IsAdsEnabled";

    /// <summary>Seconds of real time for which interstitials are held back after an ad.</summary>
    public float interFreezeTime = 30f;
    /// <summary>The lowest displayed level number at which interstitials are shown.</summary>
    public int minLevelToShowInter = 3;

    public Action? onInterAdShowedOrFailed = static () => Log.Info("onInterAdShowedOrFailed");
    public Action? onRewardedAdFailedOrDiscarded = static () => Log.Info("onRewardedAdFailedOrDiscarded");
    public Action? onRewardedAdRewarded = static () => Log.Info("onRewardedAdRewarded");

    bool isInterFreezed;
    Routine? freezeInterShow;
    int interRetryAttempt;
    int bannerRetryAttempt;

    IAdsImpl _impl = new AdsDummyImpl();
    bool _created;

    /// <summary>The back end; chosen by scene data before the manager is created and fixed from then on.</summary>
    public IAdsImpl BackEnd
    {
        get => _impl;
        set
        {
            if (_created) throw new InvalidOperationException("The ads back end is fixed once the ads manager is created.");
            _impl = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    public bool IsInterFreezed => isInterFreezed;
    public int InterRetryAttempt => interRetryAttempt;
    public int BannerRetryAttempt => bannerRetryAttempt;

    protected override void Awake()
    {
        _created = true;
        DontDestroyOnLoad(SceneObject);
        // Requests that never ended must not reach into the next scene: its panels are new ones.
        World.GetSystem<AdsSceneWatch>().Manager = this;

        _impl.SubscribeToHandleRewardedAd(OnRewardedAvailabilityChanged, OnRewardedShowFailed, OnRewardedClosed, OnRewarded);
        bool enabled = AdsEnabled();
        if (enabled)
        {
            _impl.SubscribeToHandleBannerAd(OnBannerLoadFailed);
            _impl.SubscribeToHandleInterstitialAd(OnInterstitialReady, OnInterstitialLoadFailed, OnInterstitialFailedToDisplay, OnInterstitialClosed);
        }
        _impl.Initialize();
        if (enabled)
        {
            LoadBanner();
            LoadInterstitial();
        }
    }

    // ------------------------------------------------------------------ requests

    public bool IsRewardedReady() => _impl.IsRewardedVideoAvailable();

    /// <param name="amount">what the video pays, where its placement does not say (a multiplier, a sum), for the card's title</param>
    public void ShowRewardedAd(string placementName, int? amount = null)
    {
        if (IsRewardedReady())
        {
            Log.Info("SHOW REWARDED VIDEO AD");
            _impl.ShowRewardedVideo(placementName, amount);
            return;
        }
        Log.Info("REWARDED VIDEO AD NOT READY");
        RaiseAndClear(ref onRewardedAdFailedOrDiscarded);
    }

    public void ShowRewardedAd(RewardedVideoPlacement placement, int? amount = null) => ShowRewardedAd(placement.ToString(), amount);

    // The one rewarded request in flight, with its own outcome handlers.
    RewardedRequest? _pending;

    /// <summary>True while a rewarded request asked for through <see cref="RequestRewarded"/> has no outcome yet.</summary>
    public bool IsRewardedPending => _pending is not null;

    /// <summary>
    /// Asks for a rewarded video that answers its caller alone: exactly one of <paramref name="onRewarded"/> and
    /// <paramref name="onFailed"/> runs for this request, and no other caller's handler does. While another such
    /// request waits for its outcome, this one fails at once (one video plays at a time).
    /// </summary>
    public void RequestRewarded(string placementName, Action onRewarded, Action? onFailed, int? amount = null)
    {
        if (_pending is not null)
        {
            Log.Info("REWARDED VIDEO AD BUSY");
            onFailed?.Invoke();
            return;
        }
        var request = new RewardedRequest(this, onRewarded, onFailed);
        _pending = request;
        onRewardedAdRewarded += request.Rewarded;
        onRewardedAdFailedOrDiscarded += request.Failed;
        ShowRewardedAd(placementName, amount);
    }

    sealed class RewardedRequest(AdsManager manager, Action onRewarded, Action? onFailed)
    {
        bool _ended;

        public void Rewarded() { if (End()) onRewarded(); }

        public void Failed() { if (End()) onFailed?.Invoke(); }

        bool End()
        {
            if (_ended) return false;
            _ended = true;
            if (manager._pending == this) manager._pending = null;
            return true;
        }
    }

    public void ShowInterstitialAd()
    {
        if (!_impl.IsInterstitialAvailable())
        {
            Log.Info("INTERSTITIAL AD NOT AVAILABLE");
            RaiseAndClear(ref onInterAdShowedOrFailed);
            LoadInterstitial();
            return;
        }
        if (LevelManager.Instance.CurrentDisplayLevelNumber < minLevelToShowInter)
        {
            Log.Info("CAN NOT SHOW INTERSTITIAL AD");
            RaiseAndClear(ref onInterAdShowedOrFailed);
            LoadInterstitial();
            return;
        }
        bool enabled = AdsEnabled();
        if (enabled && !isInterFreezed)
        {
            Log.Info("SHOW INTERSTITIAL AD");
            _impl.ShowInterstitial();
            return;
        }
        if (isInterFreezed)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "INTERSTITIAL AD FREEZED (freeze time == {0})", interFreezeTime));
        if (!enabled) Log.Info("INTERSTITIAL AD DISABLED");
        RaiseAndClear(ref onInterAdShowedOrFailed);
    }

    /// <summary>Ads are on while nothing is stored under "IsAdsEnabled"; rewarded videos are never switched off.</summary>
    public bool AdsEnabled() => !World.Settings.HasKey(PrefsIsAdsEnabled);

    public void DisableInterAndBannerAds()
    {
        World.Settings.SetString(PrefsIsAdsEnabled, "ads is disabled");
        _impl.DestroyBanner();
    }

    public void ClearAdEvents()
    {
        // A request whose handlers are dropped will hear nothing more: the next one may go ahead.
        _pending = null;
        onInterAdShowedOrFailed = null;
        onRewardedAdFailedOrDiscarded = null;
        onRewardedAdRewarded = null;
    }

    // Every request ends here: the outcome goes to its handlers and every pending handler of any kind is dropped.
    // Dropped before the handlers run, so a request a handler makes (the next video) keeps its own handlers.
    void RaiseAndClear(ref Action? outcome)
    {
        var handlers = outcome;
        ClearAdEvents();
        handlers?.Invoke();
    }

    void LoadInterstitial() => _impl.LoadInterstitial();

    void LoadBanner() => _impl.LoadBanner();

    void Freeze()
    {
        isInterFreezed = true;
        if (freezeInterShow is not null) StopRoutine(freezeInterShow);
        freezeInterShow = StartRoutine(FreezeRoutine());
    }

    IEnumerator FreezeRoutine()
    {
        yield return Wait.RealSeconds(interFreezeTime);
        isInterFreezed = false;
        freezeInterShow = null;
    }

    /// <summary>2, 4, ... 64 seconds, then 64 for every further failure.</summary>
    internal static int RetryMilliseconds(int attempt) => (1 << Math.Min(6, Math.Max(0, attempt))) * 1000;

    // ------------------------------------------------------------------ back-end handlers

    void OnInterstitialReady() => interRetryAttempt = 0;

    void OnInterstitialLoadFailed(string error)
    {
        Log.Info("Interstitial LOAD failed.Description = " + error + " ");
        interRetryAttempt++;
        World.Scheduler.AfterWallClock(RetryMilliseconds(interRetryAttempt), LoadInterstitialIfAlive);
    }

    void OnInterstitialFailedToDisplay(string error)
    {
        Log.Info("Interstitial SHOW failed.Description = " + error + " ");
        RaiseAndClear(ref onInterAdShowedOrFailed);
        LoadInterstitial();
    }

    void OnInterstitialClosed()
    {
        interRetryAttempt = 0;
        Log.Info("Interstitial ad showed.");
        RaiseAndClear(ref onInterAdShowedOrFailed);
        LoadInterstitial();
        Freeze();
    }

    void OnRewardedAvailabilityChanged(bool available) =>
        Log.Info(available ? "Rewarded ad available." : "Rewarded ad not available");

    void OnRewardedShowFailed(string error)
    {
        Log.Info("Rewarded video SHOW failed.Description = " + error + " ");
        RaiseAndClear(ref onRewardedAdFailedOrDiscarded);
    }

    void OnRewardedClosed() => RaiseAndClear(ref onRewardedAdFailedOrDiscarded);

    void OnRewarded()
    {
        Log.Info("Rewarded ad rewarded.");
        RaiseAndClear(ref onRewardedAdRewarded);
        Freeze();
    }

    void OnBannerLoadFailed(string error)
    {
        Log.Info("Banner LOAD failed.Description = " + error + " ");
        bannerRetryAttempt++;
        World.Scheduler.AfterWallClock(RetryMilliseconds(bannerRetryAttempt), LoadBannerIfAlive);
    }

    // A retry that comes due after the game has let go of the manager has nothing to load for.
    void LoadInterstitialIfAlive() { if (!IsDestroyed) LoadInterstitial(); }

    void LoadBannerIfAlive() { if (!IsDestroyed) LoadBanner(); }

    internal void OnSceneUnloaded() => ClearAdEvents();
}

/// <summary>Clears the ads manager's outcome events after the old scenes are gone and before the next is built.</summary>
internal sealed class AdsSceneWatch : WorldSystem
{
    public override int Order => SystemOrder.AdsSceneWatch;

    public AdsManager? Manager;

    protected override void SceneUnloaded()
    {
        if (Manager is { IsDestroyed: false } m) m.OnSceneUnloaded();
    }
}
