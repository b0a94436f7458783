using MergeArena.Engine;

namespace Templates;

/// <summary>In the start scene: hands over at once to the remembered level.</summary>
public sealed class Preloader : Component
{
    public LevelManager? levelManager;

    protected override void Start()
    {
        if (levelManager.IsMissing())
        {
            Log.Error("Preloader on \"" + Name + "\" has no level manager to load the last level with.");
            return;
        }
        levelManager!.LoadLastLevel();
    }
}

/// <summary>
/// Starts play at the first tap of the level, then switches itself off. A press that the UI takes (a button,
/// an open panel) is the UI's, not the level's start; passive labels let the pointer through.
/// </summary>
public sealed class StartOnClick : Component
{
    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        // A press on the UI (the pause button, say) is the UI's, and nothing starts while paused.
        if (World.Paused || World.FindSystem<PointerRouter>() is { PressedUiThisFrame: true }) return;
        Observer.Instance.OnStartGame?.Invoke();
        SceneObject.SetActive(false);
    }
}

/// <summary>A trigger volume that wins the level, after a wall-clock delay, when the player reaches it.</summary>
public sealed class Finish : Component
{
    public bool callWin = true;
    /// <summary>Seconds of wall-clock time between the contact and the win.</summary>
    public float delay = 1f;

    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    internal void OnContact(Collider other)
    {
        if (!callWin || !other.CompareTag(Tags.Player)) return;
        // The hub of the level being played: a win that comes due after that level is gone is dropped.
        var hub = Observer.Instance;
        DelayHandler.Instance.DelayedCallAsync(delay, () => { if (hub.IsAlive()) hub.CallOnWinLevel(); });
    }
}
