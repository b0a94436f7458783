using System.Collections;

namespace MergeArena.Engine;

/// <summary>
/// Base of all behaviour on a <see cref="SceneObject"/>.
/// <para>Lifecycle, in this order:</para>
/// <list type="number">
/// <item>Creation step (scene load, <c>Instantiate</c>, or the next commit point for objects made in code):
/// for every component of an active object, in order, <see cref="Awake"/> then <see cref="OnEnable"/> when enabled.
/// An object that starts inactive gets them when first activated.</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/> (in the next frame's update phase).</item>
/// <item>Each physics step: <see cref="FixedUpdate"/>, then trigger callbacks.</item>
/// <item>Each frame: <see cref="Update"/>, then routines resume, tweens and agents advance, then <see cref="LateUpdate"/>.</item>
/// <item>Deactivation of the object: <see cref="OnDisable"/>, and every routine hosted on the object stops for good.
/// Disabling the component calls <see cref="OnDisable"/> only.</item>
/// <item>Destroy is carried out at the end of the frame: <see cref="OnDisable"/> (if it was enabled) then
/// <see cref="OnDestroy"/>; from then on the component counts as missing.</item>
/// </list>
/// An exception thrown by any of these is logged and does not stop other components or the frame.
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool OnEnableCalled;
    // The object's ActiveInHierarchy as of that many hierarchy changes, kept here so the per-frame calls ask it
    // without a visit to the object.
    internal int ActiveSeenAt;
    internal bool ActiveKept;
    // The order of registration for the per-frame calls, which they keep.
    internal int CallOrder;
    LifecycleDispatch.Hooks _hooks;
    bool _hooksKnown;
    internal UiSystem.UiRole UiRole;

    /// <summary>The calls this component's type overrides, looked up once per component.</summary>
    internal LifecycleDispatch.Hooks Hooks
    {
        get
        {
            if (!_hooksKnown) { _hooks = LifecycleDispatch.HooksOf(GetType()); _hooksKnown = true; }
            return _hooks;
        }
    }

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Whether the component takes part in updates. Switching it calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null && UiRole > UiSystem.UiRole.None) World.UiChanges++;
            if (SceneObject is not null && !SceneObject.IsTemplate) World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger collider on this object saw <paramref name="other"/> enter.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called every physics step for every collider inside a trigger on this object.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A press began on a collider of this object.</summary>
    protected internal virtual void OnPointerDown() { }
    /// <summary>The press that began on a collider of this object was released, wherever the pointer is now.</summary>
    protected internal virtual void OnPointerUp() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Runs the routine at once up to its first yield; it then resumes as its waits say.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.Start(this, routine);
    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/> but hands out no handle, so its record is reused once it
    /// ends and starting it allocates nothing. Pass a <paramref name="link"/> to wait for it from another routine.
    /// </summary>
    public void RunRoutine(IEnumerator routine, RoutineLink? link = null) => World.Scheduler.Run(this, routine, link);
    public void StopRoutine(Routine? routine) => World.Scheduler.Cancel(routine);
    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    // Short forms for the calls components make most, reaching this component's world.
    public T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject => World.Instantiate(original, parent);
    public T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        World.Instantiate(original, position, rotation, parent);
    public void Destroy(EngineObject? target) => World.Destroy(target);
    public void Destroy(SceneObject target, float seconds) => World.Destroy(target, seconds);
    public void DontDestroyOnLoad(SceneObject root) => World.DontDestroyOnLoad(root);
    public List<T> FindObjectsOfType<T>() where T : class => World.FindObjectsOfType<T>();
    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";
}
