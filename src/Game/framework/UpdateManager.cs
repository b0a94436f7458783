using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Calls plain callbacks each frame, each physics step and late in each frame, and can fix the target
/// frame rate at creation.
/// </summary>
public sealed class UpdateManager : Singleton<UpdateManager>
{
    const int Room = 1000;

    public bool lockFrameRate;
    public int targetFrameRate = 60;

    // Room reserved up front so registering does not grow the lists in ordinary use.
    readonly List<Action> customUpdates = new(Room);
    readonly List<Action> customFixedUpdates = new(Room);
    readonly List<Action> customLateUpdates = new(Room);

    internal int UpdatesCapacity => customUpdates.Capacity;

    protected override void Awake()
    {
        if (lockFrameRate) World.TargetFrameRate = targetFrameRate;
    }

    // foreach: a callback that starts or stops callbacks of the running phase ends that phase's
    // dispatch with the list-modified error; the change itself stands.
    protected override void Update() { foreach (var callback in customUpdates) callback(); }
    protected override void FixedUpdate() { foreach (var callback in customFixedUpdates) callback(); }
    protected override void LateUpdate() { foreach (var callback in customLateUpdates) callback(); }

    public void StartUpdate(Action callback) => customUpdates.Add(callback);
    public void StartFixedUpdate(Action callback) => customFixedUpdates.Add(callback);
    public void StartLateUpdate(Action callback) => customLateUpdates.Add(callback);

    public void StopUpdate(Action callback) => customUpdates.Remove(callback);
    public void StopFixedUpdate(Action callback) => customFixedUpdates.Remove(callback);
    public void StopLateUpdate(Action callback) => customLateUpdates.Remove(callback);
}
