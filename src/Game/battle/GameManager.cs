using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Battle;

/// <summary>Runs a level as an ordered list of stages, one at a time, and keeps the two armies once they are handed over.</summary>
public class GameManager : Component
{
    [SceneData] internal Transform? _unitsParent;
    [SceneData] internal List<Stage> _stages = new();
    int _currentStageIndex;
    List<FightUnitData>? _playerUnits;
    List<FightUnitData>? _enemyUnits;

    /// <summary>The player's army: the list passed to <see cref="SetUnits"/> itself, not a copy.</summary>
    public List<FightUnitData>? GetLinkPlayerUnits => _playerUnits;

    /// <summary>The enemy's army: the list passed to <see cref="SetUnits"/> itself, not a copy.</summary>
    public List<FightUnitData>? GetLinkEnemyUnits => _enemyUnits;

    /// <summary>Index of the running stage.</summary>
    public int CurrentStageIndex => _currentStageIndex;

    protected override void Start() => _stages[_currentStageIndex].SetStage(this);

    /// <summary>Starts the next stage; on the last stage that stage is started again.</summary>
    public void SetNextStage()
    {
        _currentStageIndex = Math.Clamp(_currentStageIndex + 1, 0, _stages.Count - 1);
        _stages[_currentStageIndex].SetStage(this);
    }

    /// <summary>Keeps both lists by reference and puts every unit under the units parent where it stands.</summary>
    public void SetUnits(List<FightUnitData> playerUnits, List<FightUnitData> enemyUnits)
    {
        _playerUnits = playerUnits;
        _enemyUnits = enemyUnits;
        foreach (var unit in playerUnits) Enlist(unit, ModelSide.Player);
        foreach (var unit in enemyUnits) Enlist(unit, ModelSide.Opponent);
    }

    void Enlist(FightUnitData unit, ModelSide side)
    {
        unit.Transform.SetParent(_unitsParent, true);
        unit.GetComponent<UnitLook>()?.SetSide(side);
    }
}
