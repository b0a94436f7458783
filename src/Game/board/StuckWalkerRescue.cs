using MergeArena.Engine;

namespace GameCore.Board;

/// <summary>
/// Two units walking head-on down a lane between cubes can hold each other up for good, and the merge stage
/// waits for every unit to reach its slot. A unit that has come no closer to its slot for a few seconds is
/// set down in it, so every level reaches its fight.
/// </summary>
public sealed class StuckWalkerRescue : Component
{
    public const float PatienceSeconds = 4f;
    const float Progress = 0.25f;

    public PlayerTable? _table;
    readonly List<float> _closest = new();
    readonly List<float> _waited = new();
    readonly List<object?> _watched = new();

    protected override void Update()
    {
        if (_table is null) return;
        var slots = _table.GetPlacements;
        while (_closest.Count < slots.Count) { _closest.Add(float.MaxValue); _waited.Add(0f); _watched.Add(null); }
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var unit = slot.Unit;
            if (unit is null || slot.UnitInPosition || !unit.SceneObject.ActiveInHierarchy) { _watched[i] = null; continue; }
            float distance = System.Numerics.Vector3.Distance(unit.Transform.Position, slot.Transform.Position);
            // A new unit for the slot, or real progress: the wait starts again.
            if (!ReferenceEquals(_watched[i], unit) || distance < _closest[i] - Progress)
            {
                _watched[i] = unit;
                _closest[i] = distance;
                _waited[i] = 0f;
                continue;
            }
            _waited[i] += Time.DeltaTime;
            if (_waited[i] < PatienceSeconds) continue;
            Log.Info($"a unit held up on its way to the {_table.GetPlayerName} table is set down in its slot");
            unit.GetUnitMovement?.SetPosition(slot.Transform.Position);
            _watched[i] = null;
        }
    }
}
