/*
 * Gives the ads tests a small game to run the ads manager in. AdsGame registers a start scene and
 * a level scene, then loads the start scene, which creates the manager on either a back end from
 * the test or the one built by the game's content. ScriptedAds is such a back end: it notes the
 * manager's requests in order and keeps the handlers it is given. A test acts as the ad network by
 * calling those handlers, and moves on with LoadLevel.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Ads;

namespace MergeArena.Game.Tests.Ads;

/// <summary>A back end driven by the test: it records what the manager asks and fires the handlers on demand.</summary>
internal sealed class ScriptedAds : IAdsImpl
{
    /// <summary>
    /// In call order. The two availability questions are not noted, so asking them does not disturb
    /// a comparison of the list.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Set by the test alone: showing an ad does not use it up, so set this to false to act out an
    /// empty stock.
    /// </summary>
    public bool InterAvailable = true;
    public bool VideoAvailable = true;
    /// <summary>
    /// Null until the manager subscribes. A second subscription replaces the handlers and does not
    /// add to them.
    /// </summary>
    public Action? InterReady, InterClosed, VideoClosed, VideoRewarded;
    public Action<string>? InterLoadFailed, InterFailedToDisplay, VideoShowFailed, BannerLoadFailed;
    public Action<bool>? Availability;

    /// <summary>
    /// Compares the whole text, so a rewarded video must be counted with its placement, as in
    /// "ShowRewardedVideo x"; the bare method name finds none.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void Initialize() => Calls.Add("Initialize");
    public void LoadInterstitial() => Calls.Add("LoadInterstitial");
    public void LoadBanner() => Calls.Add("LoadBanner");
    public void ShowBanner() => Calls.Add("ShowBanner");
    public void HideBanner() => Calls.Add("HideBanner");
    public void DestroyBanner() => Calls.Add("DestroyBanner");

    public void SubscribeToHandleInterstitialAd(Action ready, Action<string> loadFailed, Action<string> failedToDisplay, Action closed)
    {
        Calls.Add("SubscribeInterstitial");
        (InterReady, InterLoadFailed, InterFailedToDisplay, InterClosed) = (ready, loadFailed, failedToDisplay, closed);
    }

    public void SubscribeToHandleRewardedAd(Action<bool> availability, Action<string> showFailed, Action closed, Action rewarded)
    {
        Calls.Add("SubscribeRewarded");
        (Availability, VideoShowFailed, VideoClosed, VideoRewarded) = (availability, showFailed, closed, rewarded);
    }

    public void SubscribeToHandleBannerAd(Action<string> loadFailed)
    {
        Calls.Add("SubscribeBanner");
        BannerLoadFailed = loadFailed;
    }

    public bool IsInterstitialAvailable() => InterAvailable;
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public bool IsRewardedVideoAvailable() => VideoAvailable;
    /// <summary>
    /// Nothing follows by itself: the test has to fire VideoRewarded and VideoClosed in the order
    /// it wants to try.
    /// </summary>
    public void ShowRewardedVideo(string placementName) => Calls.Add("ShowRewardedVideo " + placementName);
}

/// <summary>
/// A start scene holding the ads manager (and nothing else, like the game's own), and a level scene with a
/// hub and a level manager, so that the manager can be seen to outlive scene loads.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public readonly HeadlessHost Host = TestHost.Make();
    /// <summary>
    /// Filled in when the start scene is built, which happens inside the constructor, so it is set
    /// by the time a test sees it.
    /// </summary>
    public AdsManager Manager = null!;
    /// <summary>
    /// Stays null when the test passes its own back end.
    /// </summary>
    public HouseAdsImpl? House;
    /// <summary>
    /// One queue object serves the level managers of both scenes, so a change to it is seen in
    /// each.
    /// </summary>
    readonly LevelsQueue _queue = new() { levels = new[] { new PlayableLevel("Level", true) } };

    /// <param name="backEnd">The back end, or null for the house ads built as in the game.</param>
    public AdsGame(IAdsImpl? backEnd, AdsBackEndKind kind = AdsBackEndKind.House, int displayLevel = 5, bool adsDisabled = false,
        float freeze = 10f, int minLevel = 3)
    {
        // Settings are written before the start scene loads, so code that reads them while
        // starting finds them in place.
        Host.World.Settings.SetInt("CurrentDisplayLevelNumber", displayLevel);
        if (adsDisabled) Host.World.Settings.SetString(AdsManager.PrefsIsAdsEnabled, "ads is disabled");
        Host.World.AddScene("Start", _ =>
        {
            var o = new SceneObject("Ads manager");
            if (backEnd is null)
            {
                // The kind argument matters just on this path; it is ignored when a back end is
                // passed in.
                Manager = GameCore.Content.AdsBuilder.Build(o, kind);
                House = o.GetComponent<HouseAdsImpl>();
            }
            else
            {
                Manager = o.AddComponent<AdsManager>();
                // Set while the scene is being built, before the constructor runs the first frame.
                Manager.BackEnd = backEnd;
            }
            // Overrides whatever the builder set, so both paths run with the numbers the test
            // asked for. By default the display level 5 lies above the minimum of 3.
            Manager.interFreezeTime = freeze;
            Manager.minLevelToShowInter = minLevel;
            new SceneObject("Levels").AddComponent<LevelManager>().levelsQueue = _queue;
        });
        // Creates no ads manager, so after LoadLevel the Manager field still refers to the one
        // from the start scene.
        Host.World.AddScene("Level", _ =>
        {
            new SceneObject("Hub").AddComponent<Observer>();
            new SceneObject("Levels").AddComponent<LevelManager>().levelsQueue = _queue;
        });
        Host.LoadScene("Start");
        Host.Step();
    }

    /// <summary>
    /// Runs one frame after the load, so the new scene has had a step before the test goes on.
    /// </summary>
    public void LoadLevel()
    {
        Host.World.LoadScene("Level");
        Host.Step();
    }

    public string[] Info => Host.Lines(LogLevel.Info);

    public void Dispose() => Host.Dispose();
}
