using System.Globalization;
using MergeArena.Engine;

namespace Templates.Ads;

/// <summary>
/// The game's own ads back end. A rewarded video is a full-screen card that says what it gives and counts
/// down a few seconds of real time; its close button at the end reports the reward, then the closing, while
/// the skip button before the end reports the closing only. Each ad kind is "loaded" a moment after it is
/// asked for (and again after each show). An interstitial is a short card with a close button; the banner a
/// strip at the bottom of the screen. Everything runs in this component's update, on the main thread.
/// </summary>
public sealed class HouseAdsImpl : Component, IAdsImpl
{
    public float videoSeconds = 5f;
    /// <summary>Real seconds from a load request (or the end of a show) to the ad being ready.</summary>
    public float loadSeconds = 1f;
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float interstitialSeconds = 2f;
    /// <summary>Every rewarded video fails to show.</summary>
    public bool failVideos;

    public SceneObject? videoCard;
    public Text? placementText;
    public Text? countdownText;
    public Image? progressFill;
    public Button? skipButton;
    public Button? closeButton;
    public SceneObject? interstitialCard;
    public Text? interstitialCountdownText;
    public Button? interstitialCloseButton;
    public SceneObject? bannerStrip;

    Action<bool>? _availabilityChanged;
    Action<string>? _videoShowFailed;
    Action? _videoClosed;
    Action? _videoRewarded;
    Action? _interReady;
    Action<string>? _interFailedToDisplay;
    Action? _interClosed;

    bool _initialized;
    double _videoReadyAt = double.NaN;
    bool _videoReady;
    double _interReadyAt = double.NaN;
    bool _interLoaded;
    bool _bannerLoaded;
    bool _bannerShown;

    enum VideoState { Hidden, Playing, Watched }
    VideoState _video;
    double _videoEndsAt;
    string? _pendingFailure;
    bool _interShowing;
    double _interCloseAt;

    /// <summary>The placement of the video on screen, or null (the card shows what it gives in words).</summary>
    public string? ShowingPlacement { get; private set; }
    public bool IsVideoShowing => _video != VideoState.Hidden;
    public bool IsVideoWatched => _video == VideoState.Watched;
    public bool IsInterstitialShowing => _interShowing;
    public bool IsBannerShown => _bannerShown;

    double Now => World.Clock.RealTime;

    protected override void Awake()
    {
        skipButton?.OnClick.AddListener(SkipVideo);
        closeButton?.OnClick.AddListener(CloseVideo);
        interstitialCloseButton?.OnClick.AddListener(CloseInterstitial);
        videoCard?.SetActive(false);
        interstitialCard?.SetActive(false);
        bannerStrip?.SetActive(false);
    }

    // ------------------------------------------------------------------ IAdsImpl

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        StartVideoLoad();
    }

    public void LoadInterstitial()
    {
        if (_interLoaded || _interShowing || !double.IsNaN(_interReadyAt)) return;
        _interReadyAt = Now + loadSeconds;
    }

    public void LoadBanner() => _bannerLoaded = true;

    public void ShowBanner()
    {
        _bannerShown = _bannerLoaded;
        bannerStrip?.SetActive(_bannerShown);
    }

    public void HideBanner()
    {
        _bannerShown = false;
        bannerStrip?.SetActive(false);
    }

    public void DestroyBanner()
    {
        HideBanner();
        _bannerLoaded = false;
    }

    public void SubscribeToHandleInterstitialAd(Action onInterstitialAdReadyEvent, Action<string> onInterstitialAdLoadFailedEvent,
        Action<string> onInterstitialAdFailedToDisplayEvent, Action onInterstitialAdClosedEvent)
    {
        _interReady = onInterstitialAdReadyEvent;
        _ = onInterstitialAdLoadFailedEvent; // house ads always load
        _interFailedToDisplay = onInterstitialAdFailedToDisplayEvent;
        _interClosed = onInterstitialAdClosedEvent;
    }

    public void SubscribeToHandleRewardedAd(Action<bool> onRewardedVideoAvailabilityChangedEvent, Action<string> onRewardedVideoAdShowFailedEvent,
        Action onRewardedVideoAdClosedEvent, Action onRewardedVideoAdRewardedEvent)
    {
        _availabilityChanged = onRewardedVideoAvailabilityChangedEvent;
        _videoShowFailed = onRewardedVideoAdShowFailedEvent;
        _videoClosed = onRewardedVideoAdClosedEvent;
        _videoRewarded = onRewardedVideoAdRewardedEvent;
    }

    // House banners always load.
    public void SubscribeToHandleBannerAd(Action<string> onBannerLoadFailedEvent) { }

    public bool IsInterstitialAvailable() => _interLoaded && !_interShowing;

    public void ShowInterstitial()
    {
        if (!IsInterstitialAvailable())
        {
            _interFailedToDisplay?.Invoke("no interstitial is loaded");
            return;
        }
        _interLoaded = false;
        _interShowing = true;
        _interCloseAt = Now + interstitialSeconds;
        interstitialCard?.SetActive(true);
        interstitialCloseButton?.SceneObject.SetActive(false);
        UpdateInterstitialCard();
    }

    public bool IsRewardedVideoAvailable() => _videoReady && _video == VideoState.Hidden;

    public void ShowRewardedVideo(string placementName) => ShowRewardedVideo(placementName, null);

    public void ShowRewardedVideo(string placementName, int? amount)
    {
        if (!IsRewardedVideoAvailable())
        {
            _videoShowFailed?.Invoke(_video != VideoState.Hidden ? "a video is already showing" : "no video is loaded");
            return;
        }
        _videoReady = false;
        _availabilityChanged?.Invoke(false);
        if (failVideos)
        {
            // Reported from the next update, as a network would.
            _pendingFailure = "the video could not be played";
            return;
        }
        ShowingPlacement = placementName;
        _video = VideoState.Playing;
        _videoEndsAt = Now + videoSeconds;
        if (placementText is not null) placementText.Value = VideoTitles.For(placementName, amount);
        videoCard?.SetActive(true);
        skipButton?.SceneObject.SetActive(true);
        closeButton?.SceneObject.SetActive(false);
        UpdateVideoCard();
    }

    // ------------------------------------------------------------------ the screens

    protected override void Update()
    {
        double now = Now;
        if (!_videoReady && !double.IsNaN(_videoReadyAt) && now >= _videoReadyAt)
        {
            _videoReadyAt = double.NaN;
            _videoReady = true;
            _availabilityChanged?.Invoke(true);
        }
        if (!double.IsNaN(_interReadyAt) && now >= _interReadyAt)
        {
            _interReadyAt = double.NaN;
            _interLoaded = true;
            _interReady?.Invoke();
        }
        if (_pendingFailure is { } failure)
        {
            _pendingFailure = null;
            StartVideoLoad();
            _videoShowFailed?.Invoke(failure);
        }
        if (_video == VideoState.Playing) UpdateVideoCard();
        if (_interShowing) UpdateInterstitialCard();
    }

    void UpdateVideoCard()
    {
        double left = Math.Max(0, _videoEndsAt - Now);
        if (left <= 0 && _video == VideoState.Playing)
        {
            _video = VideoState.Watched;
            skipButton?.SceneObject.SetActive(false);
            closeButton?.SceneObject.SetActive(true);
        }
        if (countdownText is not null)
            countdownText.Value = _video == VideoState.Watched ? "Reward earned!" : _videoCountdown.Text("Reward in ", (int)Math.Ceiling(left));
        if (progressFill is not null)
            progressFill.FillAmount = videoSeconds <= 0 ? 1f : (float)(1.0 - left / videoSeconds);
    }

    void UpdateInterstitialCard()
    {
        double left = Math.Max(0, _interCloseAt - Now);
        bool closable = left <= 0;
        if (interstitialCloseButton is not null && interstitialCloseButton.SceneObject.ActiveSelf != closable)
            interstitialCloseButton.SceneObject.SetActive(closable);
        if (interstitialCountdownText is not null)
            interstitialCountdownText.Value = closable ? "" : _interCountdown.Text("Close in ", (int)Math.Ceiling(left));
    }

    // The countdowns are set every frame but change once a second: each keeps the texts it has written, so a
    // card on screen makes no garbage, and the next video's card none at all.
    readonly Countdown _videoCountdown = new(), _interCountdown = new();

    sealed class Countdown
    {
        readonly Dictionary<int, string> _texts = new();
        string? _prefix;

        public string Text(string prefix, int seconds)
        {
            if (!ReferenceEquals(prefix, _prefix)) { _texts.Clear(); _prefix = prefix; }
            if (!_texts.TryGetValue(seconds, out var text))
            {
                if (_texts.Count >= 128) _texts.Clear();
                _texts[seconds] = text = prefix + seconds.ToString(CultureInfo.InvariantCulture);
            }
            return text;
        }
    }

    /// <summary>The skip button: the video ends before its end, so it pays nothing.</summary>
    public void SkipVideo()
    {
        if (_video != VideoState.Playing) return;
        EndVideo();
        _videoClosed?.Invoke();
    }

    /// <summary>The close button at the end: the reward, then the closing.</summary>
    public void CloseVideo()
    {
        if (_video != VideoState.Watched) return;
        EndVideo();
        _videoRewarded?.Invoke();
        _videoClosed?.Invoke();
    }

    void EndVideo()
    {
        _video = VideoState.Hidden;
        ShowingPlacement = null;
        videoCard?.SetActive(false);
        StartVideoLoad();
    }

    public void CloseInterstitial()
    {
        if (!_interShowing || Now < _interCloseAt) return;
        _interShowing = false;
        interstitialCard?.SetActive(false);
        _interClosed?.Invoke();
    }

    void StartVideoLoad()
    {
        if (_videoReady || !double.IsNaN(_videoReadyAt)) return;
        _videoReadyAt = Now + loadSeconds;
    }
}
