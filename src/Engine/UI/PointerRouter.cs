using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Sends pointer presses where they belong, each frame after input is sampled. A press goes to the UI when a
/// graphic that takes the pointer lies under it (the topmost one in draw order); otherwise to the nearest solid
/// collider under the main camera's ray, whose object's components get <c>OnPointerDown</c>. On release, that
/// object gets <c>OnPointerUp</c> wherever the pointer is then, and a press that began on a button clicks it when
/// it is released over the same button and the button was interactable at both ends.
/// </summary>
public sealed class PointerRouter : WorldSystem
{
    public override int Order => SystemOrder.PointerRouter;

    SceneObject? _pressedObject;
    Button? _pressedButton;
    bool _buttonInteractableAtPress;
    int _pressFrame = -1;
    readonly List<Component> _scratch = new(8);

    // A system, once made, stays for the world's life.
    UiSystem? _ui;
    UiSystem Ui => _ui ??= World.GetSystem<UiSystem>();

    /// <summary>Layers whose colliders the pointer can press.</summary>
    public int WorldLayerMask = Physics.AllLayers;

    /// <summary>The UI graphic that took the last press, if the last press went to the UI.</summary>
    public Graphic? LastUiPress { get; private set; }

    /// <summary>Whether the press of this frame went to the UI (a button, a panel) rather than to the world.</summary>
    public bool PressedUiThisFrame => LastUiPress is not null && _pressFrame == World.Clock.FrameCount;

    /// <summary>The object whose collider took the current press, until its release.</summary>
    public SceneObject? PressedObject => _pressedObject;

    protected internal override void Attached()
    {
        _ = Ui;
        World.GetSystem<FocusSystem>();
    }

    protected internal override void PointerInput()
    {
        var input = World.Input;
        if (input.PointerPressed) Press(input.PointerPosition);
        if (input.PointerReleased) Release(input.PointerPosition);
    }

    void Press(Vector2 p)
    {
        if (_pressedObject is not null || _pressedButton is not null) Release(p);
        var hit = Ui.RaycastTopmost(p);
        LastUiPress = hit;
        _pressFrame = World.Clock.FrameCount;
        if (hit is not null)
        {
            _pressedButton = ButtonOf(hit);
            _buttonInteractableAtPress = _pressedButton?.IsInteractable() ?? false;
            return;
        }
        var cam = Camera.GetMain(World);
        if (cam is null) return;
        var physics = World.FindSystem<PhysicsSystem>();
        if (physics is null || !physics.Raycast(cam.ScreenPointToRay(p), out var rh, cam.FarClipPlane, WorldLayerMask)) return;
        _pressedObject = rh.SceneObject;
        Deliver(_pressedObject, down: true);
    }

    void Release(Vector2 p)
    {
        var obj = _pressedObject;
        _pressedObject = null;
        if (obj is not null) Deliver(obj, down: false);

        var button = _pressedButton;
        _pressedButton = null;
        if (button is null || !_buttonInteractableAtPress) return;
        var hit = Ui.RaycastTopmost(p);
        if (hit is null || ButtonOf(hit) != button || !button.IsInteractable()) return;
        Click(button);
    }

    /// <summary>Clicks a button as a pointer would: its tap sound, then its listeners.</summary>
    internal void Click(Button button)
    {
        if (World.FindSystem<SoundQueue>() is { ClickSound: { } tap } sounds) sounds.Play(tap);
        try { button.OnClick.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"Click of {button}"); }
    }

    /// <summary>A press and a release on a world object, as a tap on it would give.</summary>
    internal void Tap(SceneObject obj)
    {
        Deliver(obj, down: true);
        Deliver(obj, down: false);
    }

    // The nearest enabled button on the hit graphic's object or above it.
    internal static Button? ButtonOf(Graphic g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } b && b.IsActiveAndEnabled) return b;
        return null;
    }

    void Deliver(SceneObject obj, bool down)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        _scratch.Clear();
        _scratch.AddRange(obj.ComponentList);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.IsDestroyed || c is Transform) continue;
            try { if (down) c.OnPointerDown(); else c.OnPointerUp(); }
            catch (Exception e) { Log.Exception(e, $"{(down ? "OnPointerDown" : "OnPointerUp")} of {c}"); }
        }
        _scratch.Clear();
    }
}
