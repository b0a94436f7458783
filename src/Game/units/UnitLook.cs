using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>
/// Keeps a unit's render data current: its model's element, rank, combat kind and side, and its health bar's
/// fraction, side and visibility, and the hits it takes. It writes when the unit's own state changes (creation, a side taking it,
/// a hit, the fight beginning), never once a frame.
/// </summary>
public class UnitLook : Component
{
    [SceneData] internal MeshRenderer? _model;
    [SceneData] internal HealthBar? _healthBar;
    FightUnitData? _data;
    readonly Action _onDamage;
    readonly Action _onFightBegins;

    public UnitLook()
    {
        _onDamage = ShowHit;
        _onFightBegins = ShowBar;
    }

    public ModelSide Side => _model?.Side ?? ModelSide.None;

    /// <summary>The element a unit type shows.</summary>
    public static ModelElement ElementOf(UnitType type) => (ModelElement)((int)type + 1);

    protected override void Awake()
    {
        _data = GetComponent<FightUnitData>();
        if (_data is null) return;
        if (_model is not null)
        {
            _model.Element = ElementOf(_data.GetUnitType);
            _model.Rank = (int)_data.GetUnitRank;
            _model.Combat = GetComponent<FightUnitShooting>() is not null ? ModelCombat.Ranged : ModelCombat.Melee;
        }
        _data.OnDamage += _onDamage;
        _data.OnInitEnemies += _onFightBegins;
        ShowHealth();
    }

    /// <summary>The side whose table or army the unit has joined.</summary>
    public void SetSide(ModelSide side)
    {
        if (_model is not null)
        {
            _model.Side = side;
            // The player's units wear the look of the player's equipped item.
            _model.Look = GameCore.Items.PlayerLooks.ForSide(World, side);
        }
        if (_healthBar is not null) _healthBar.Side = side;
    }

    void ShowBar()
    {
        if (_healthBar is not null) _healthBar.Shown = true;
        ShowHealth();
    }

    void ShowHit()
    {
        if (_model is not null) _model.Hits++;
        ShowHealth();
    }

    void ShowHealth()
    {
        if (_healthBar is null || _data is null) return;
        var health = _data.GetUnitHealth;
        _healthBar.Fraction = health is null || _data.GetHealth <= 0f ? 0f : health.GetCurrentHealth / _data.GetHealth;
    }
}
