using MergeArena.Engine;

namespace GameCore.Battle;

/// <summary>
/// One step of a level, on a scene object of its own that is active while the stage runs. Idle until the game
/// manager starts it; it ends itself through <see cref="OnNextStage"/>.
/// </summary>
public abstract class Stage : Component
{
    protected GameManager? _gameManager;

    /// <summary>Whether the stage's own scene object is set active.</summary>
    public bool GetActive => SceneObject.ActiveSelf;

    /// <summary>Whether a game manager started this stage and it has not handed over yet.</summary>
    public bool IsRunning => _gameManager.IsAlive();

    public void SetStage(GameManager gameManager)
    {
        _gameManager = gameManager;
        SceneObject.SetActive(true);
        StartAction();
    }

    /// <summary>
    /// Hands over: the next stage starts while this one is still active, then this one goes idle and inactive.
    /// </summary>
    protected void OnNextStage()
    {
        _gameManager!.SetNextStage();
        _gameManager = null;
        SceneObject.SetActive(false);
    }

    public abstract void StartAction();

    public abstract void UpdateAction();

    protected override void Update()
    {
        // An active stage that was never started stays idle.
        if (_gameManager.IsAlive()) UpdateAction();
    }
}
