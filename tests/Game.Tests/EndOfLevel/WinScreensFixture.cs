using System.Numerics;
using GameCore.Content;
using MergeArena.Engine;
using MergeArena.Game.Tests.Ads;
using MergeArena.Game.Tests.Framework;
using Pooling;
using Templates;
using Templates.Ads;
using Templates.UI;

namespace MergeArena.Game.Tests.EndOfLevel;

/// <summary>
/// The game's start scene with the ads manager, then level scenes with the services, the top bar's currency
/// displays, the finish panel and the win screens as the game builds them; no board. Counts what the player
/// is paid and how often a level asks to leave.
/// </summary>
internal sealed class WinScreensGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ScriptedAds? Scripted;
    public int Leaves;
    public readonly List<int> CoinChanges = new();
    public int FlightsSeen;
    readonly EconomyBuilder.Icons _icons;
    readonly EconomyTuning _economy;
    int _lastCoins;

    public const int StartingCoins = 100;

    /// <param name="scripted">Drive the ads from the test instead of a back end of the game.</param>
    public WinScreensGame(AdsBackEndKind kind = AdsBackEndKind.House, bool scripted = false, int seed = 7, EconomyTuning? economy = null)
    {
        _economy = economy ?? EconomyTuning.Default;
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1.0 / 60.0, Seed = seed });
        Host.MakeCurrent();
        _icons = EconomyBuilder.MakeIcons();
        if (scripted) Scripted = new ScriptedAds();
        var queue = new LevelsQueue { levels = new[] { new PlayableLevel("Level 1", true), new PlayableLevel("Level 2", true) } };
        Host.World.AddScene("Start", _ =>
        {
            var o = new SceneObject("Ads manager");
            if (Scripted is not null) o.AddComponent<AdsManager>().BackEnd = Scripted;
            else AdsBuilder.Build(o, kind);
        });
        foreach (var name in new[] { "Level 1", "Level 2" })
            Host.World.AddScene(name, _ => BuildLevel(queue));
        Host.LoadScene("Start");
        Host.World.LoadScene("Level 1");
        Host.Step();
        // The house ads have a video ready a moment after the start.
        Host.StepSeconds(1.1);
    }

    void BuildLevel(LevelsQueue queue)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);
        var services = new SceneObject("Services");
        var hub = services.AddComponent<Observer>();
        services.AddComponent<DelayHandler>();
        var wallet = services.AddComponent<PlayerWallet>();
        wallet.defaultCoins = StartingCoins;
        services.AddComponent<Templates.Economy>().Tuning = _economy;
        var levels = services.AddComponent<LevelManager>();
        levels.levelsQueue = queue;
        hub.OnLoadNextScene += () => Leaves++;
        hub.OnRestartScene += () => Leaves++;

        var hud = new SceneObject("HUD");
        var canvas = hud.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        EconomyBuilder.BuildCurrencyDisplays(hud);
        var finish = new SceneObject("Finish panel", hud.Transform);
        RectTransform.Of(finish).Stretch();
        var panel = Finish = finish.AddComponent<FinishPanel>();
        var next = RectTransform.Create("Next button", finish.Transform);
        next.SetLayout(new Vector2(0.5f, 0.8f), new Vector2(0.5f, 0.8f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 120));
        next.SceneObject.AddComponent<Image>();
        next.SceneObject.AddComponent<Button>().OnClick.AddListener(panel.Next);
        EconomyBuilder.BuildLevelScreens(_icons, _economy);
    }

    public Observer Hub => Observer.Instance;
    public PlayerWallet Wallet => PlayerWallet.Instance;
    public int Coins => Wallet.GetCurrencyCurrentValue("Coin");
    public RewardMultiplierPanel Panel => Host.World.FindObjectOfType<RewardMultiplierPanel>()!;
    public MultiplierIndicator_Slider Needle => Host.World.FindObjectsOfType<MultiplierIndicator_Slider>().Single();
    public FinishPanel Finish { get; private set; } = null!;
    public HouseAdsImpl? House => Host.World.FindObjectOfType<HouseAdsImpl>();
    public Button RewardButton => Panel.getRewardButton!;
    public Button NoThanks => Panel.noThanksButton!;
    public bool PanelShown => Panel.multiplierIndicator!.SceneObject.ActiveInHierarchy;

    /// <summary>Coin icons on their way (active copies of the pool's template).</summary>
    public int CoinsFlying => Host.World.FindObjectsOfType<Image>().Count(i => i.SceneObject.Name == CoinAnimator.PoolCoinUI);

    /// <summary>Plays the level to a win (or a loss) and starts watching the wallet.</summary>
    public void End(bool won = true, Action? beforeOutcome = null)
    {
        Hub.OnStartGame();
        _lastCoins = Coins;
        Wallet.OnCurrencyChanged += () =>
        {
            int now = Coins;
            if (now != _lastCoins) CoinChanges.Add(now - _lastCoins);
            _lastCoins = now;
        };
        beforeOutcome?.Invoke();
        if (won) Hub.CallOnWinLevel(); else Hub.CallOnLoseLevel();
    }

    /// <summary>Stops the needle where its multiplier is <paramref name="multiplier"/>.</summary>
    public void HoldNeedleAt(float value)
    {
        Needle._angleSlider!.Value = value;
        Needle._angleStep = 0;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            if (CoinsFlying > 0) FlightsSeen++;
        }
    }

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-9));

    public void Click(Button button)
    {
        Host.ClickButton(button);
        if (CoinsFlying > 0) FlightsSeen++;
    }

    public void Dispose() => Host.Dispose();
}
