using MergeArena.Engine;

namespace Templates;

/// <summary>
/// The game-wide event hub of a level scene. Its events are public callback lists: anyone may add,
/// remove or raise. Each starts with a handler that logs the event's name, so raising never finds an
/// empty list and the log shows every raise.
/// </summary>
public sealed class Observer : Singleton<Observer>
{
    public Action OnStartGame = static () => Log.Info("OnStartGame");
    public Action OnLoseLevel = static () => Log.Info("OnLoseLevel");
    public Action OnWinLevel = static () => Log.Info("OnWinLevel");
    public Action OnLoadNextScene = static () => Log.Info("OnLoadNextLevel");
    public Action OnRestartScene = static () => Log.Info("OnRestart");
    public Action OnResetSavedData = static () => Log.Info("OnResetSavedData");

    /// <summary>True from the start of play until the first win or loss of the level.</summary>
    public bool IsGameLaunched { get; private set; }

    /// <summary>Money earned in this level; a new hub (a new level scene) starts at 0.</summary>
    public int EarnedMoney { get; private set; }

    // Added before the first frame, so it runs after every handler added during the creation step.
    protected override void Start() => OnStartGame += Launch;

    void Launch() => IsGameLaunched = true;

    /// <summary>Ends the level as won, once per launch; later calls (a late death, a second trigger) do nothing.</summary>
    public void CallOnWinLevel()
    {
        if (!IsGameLaunched) return;
        IsGameLaunched = false;
        OnWinLevel?.Invoke();
    }

    /// <summary>Ends the level as lost, once per launch.</summary>
    public void CallOnLoseLevel()
    {
        if (!IsGameLaunched) return;
        IsGameLaunched = false;
        OnLoseLevel?.Invoke();
    }

    public void AddEarnedMoney(int count) => EarnedMoney += count;

    /// <summary>True once something in this level has asked to load the next scene or to restart.</summary>
    public bool IsSceneExitClaimed { get; private set; }

    /// <summary>
    /// A level leaves once: the first caller gets true and raises its event; later ones (a second button press,
    /// a queue finishing after the player already left) get false and do nothing, so no level is skipped.
    /// </summary>
    public bool ClaimSceneExit()
    {
        if (IsSceneExitClaimed) return false;
        IsSceneExitClaimed = true;
        return true;
    }
}
