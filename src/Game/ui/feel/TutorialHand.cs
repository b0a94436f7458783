using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>
/// The first level teaches itself: a pointing hand bobs over a cube the player may pick, until the first
/// pick; then over a cube that makes a merge, whenever the player's table holds two alike, until the first
/// merge. After that, or when the level ends first, it is stored as done and never shows again.
/// </summary>
public sealed class TutorialHand : Component
{
    public const string DoneKey = "TutorialDone";
    static readonly PersistentProperty<bool> Done = new(DoneKey, false);

    [SceneData] internal GameField? _field;
    [SceneData] internal SceneObject? _hand;
    /// <summary>Where the hand floats over the cube it points at.</summary>
    public Vector3 Above = new(0f, 1.5f, -0.1f);
    enum Step { Pick, Merge, Over }
    Step _step;
    bool _started;
    bool _pickSeen;

    /// <summary>The cube the hand points at now; null while it is hidden.</summary>
    public FieldElement? Target { get; private set; }

    public bool Finished => _step == Step.Over;

    protected override void Awake()
    {
        if (Done.Value) _step = Step.Over;
        Show(null);
    }

    protected override void Update()
    {
        if (_step == Step.Over || _field is null) return;
        var hub = Observer.Instance;
        if (hub is null) return;
        if (!hub.IsGameLaunched)
        {
            // The level ended before the lesson did: it is not shown again either way.
            if (_started) Finish();
            return;
        }
        _started = true;
        var table = _field.GetPlayerTable;
        if (_field.PlayerAnimationPlaying) _pickSeen = true;
        if (_step == Step.Pick && _pickSeen && !_field.PlayerAnimationPlaying) _step = Step.Merge;
        if (_step == Step.Merge && HasMerged(table))
        {
            Finish();
            return;
        }
        var turns = TurnsController.Instance;
        bool yourMove = turns is not null && turns.GetTurnState == TurnState.Player && !_field.PlayerAnimationPlaying
            && table.HasFreeSlot();
        FieldElement? target = null;
        if (yourMove) target = _step == Step.Pick ? FirstPickable() : MergingPick(table);
        Show(target);
    }

    void Finish()
    {
        _step = Step.Over;
        Done.Value = true;
        Show(null);
    }

    void Show(FieldElement? target)
    {
        Target = target;
        if (_hand is null) return;
        if (target is null || target.Cube is null)
        {
            if (_hand.ActiveSelf) _hand.SetActive(false);
            return;
        }
        if (!_hand.ActiveSelf) _hand.SetActive(true);
        float bob = 0.25f * MathF.Abs(MathF.Sin((float)World.Clock.GameTime * 4f));
        _hand.Transform.Position = target.Cube.Transform.Position + Above + new Vector3(0f, bob, 0f);
    }

    FieldElement? FirstPickable()
    {
        string key = _field!.GetPlayerTable.GetPlayerName;
        foreach (var cell in _field.FieldElements)
            if (cell.GetActive && cell.CheckKey(key)) return cell;
        return null;
    }

    // A cube the player may pick whose unit makes three alike with two already on the table.
    FieldElement? MergingPick(PlayerTable table)
    {
        string key = table.GetPlayerName;
        foreach (var cell in _field!.FieldElements)
        {
            if (!cell.GetActive || !cell.CheckKey(key) || cell.HiddenUnit is null) continue;
            var type = cell.HiddenUnit.GetUnitType;
            var rank = cell.HiddenUnit.GetUnitRank;
            int alike = 0;
            foreach (var slot in table.GetPlacements)
                if (slot.Unit is { } u && u.GetUnitType == type && u.GetUnitRank == rank) alike++;
            if (alike == 2) return cell;
        }
        return null;
    }

    static bool HasMerged(PlayerTable table)
    {
        foreach (var slot in table.GetPlacements)
            if (slot.Unit is { } u && u.GetUnitRank > UnitRank.One) return true;
        return false;
    }
}
