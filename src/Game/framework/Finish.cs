using MergeArena.Engine;

namespace Templates;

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
