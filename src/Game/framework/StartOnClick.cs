using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Starts play at the first tap of the level, then switches itself off. A press that the UI takes (a button,
/// an open panel) is the UI's, not the level's start; passive labels let the pointer through.
/// </summary>
public sealed class StartOnClick : Component
{
    /// <summary>The prompt as a button for the keyboard and gamepad focus; it takes no pointer.</summary>
    public Button? startButton;

    protected override void Start() => startButton?.OnClick.AddListener(Begin);

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        // A press on the UI (the pause button, say) is the UI's.
        if (World.FindSystem<PointerRouter>() is { PressedUiThisFrame: true }) return;
        Begin();
    }

    /// <summary>Starts play as the first tap does (the cheat panel's "win at once" too); nothing while paused or once started.</summary>
    public void Begin()
    {
        // Nothing starts while paused.
        if (World.Paused || !SceneObject.ActiveSelf) return;
        Observer.Instance.OnStartGame?.Invoke();
        SceneObject.SetActive(false);
    }
}
