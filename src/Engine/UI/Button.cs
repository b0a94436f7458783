namespace MergeArena.Engine;

/// <summary>
/// A clickable UI element. A click is a press and a release on this button (on a graphic of its object or
/// below it that takes the pointer) while the button is enabled and <see cref="Interactable"/> and every canvas
/// group above it is interactable, both at the press and at the release. A click raises <see cref="OnClick"/>.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;

    /// <summary>Where the keyboard focus goes first when this button's screen opens.</summary>
    public bool FocusFirst;

    /// <summary>
    /// The focus never comes here by itself (the pause button, always on screen): only Tab, the arrows or a
    /// click bring it, so Enter on a board that has just run out of cubes to pick does not pause the game.
    /// </summary>
    public bool NeverFirst;

    /// <summary>Escape (or the gamepad's B) presses this button while it is live: the cross or close of its screen.</summary>
    public bool Cancel;

    /// <summary>The click listeners. Listeners are run-time state: a template's copies start without them.</summary>
    public readonly UiEvent OnClick = new();

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected internal override void OnEnable() => World.GetSystem<UiSystem>();

    /// <summary>Whether a click would be taken now: active, enabled, interactable, and no canvas group above says no.</summary>
    public bool IsInteractable() => IsActiveAndEnabled && Interactable && CanvasGroup.AllowsInteraction(Transform);
}
