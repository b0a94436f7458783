using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>
/// Keeps a unit's render data current: its model's element, rank, combat kind and side, and its health bar's
/// fraction, side and visibility, and the hits it takes. It writes when the unit's own state changes (creation, a side taking it,
/// a hit, the fight beginning), never once a frame; the one exception is the drawn turn of the player's fighters.
/// The player's army fights away from the camera, so through the fight its units are drawn turned most of the
/// way towards the viewer (<see cref="MeshRenderer.DrawnTurn"/>), their faces shown, while their own facing,
/// which movement, reach and shots use, stays as it is. The drawn heading eases after the wanted one, so a
/// unit that snaps round to a new target is seen turning, not jumping.
/// </summary>
public class UnitLook : Component
{
    [SceneData] internal MeshRenderer? _model;
    [SceneData] internal HealthBar? _healthBar;
    FightUnitData? _data;
    bool _fighting;
    bool _hasHeading;
    float _drawnHeading;

    /// <summary>The share of the angle between a fighter's facing and the viewer that its drawing turns through.</summary>
    public const float ViewerTurnShare = 0.75f;
    // Per second, the part of the way the drawn heading closes on the wanted one.
    const float TurnEase = 7f;
    // Beyond this the viewer is almost straight behind: keep turning the way the unit already turns, so
    // wobbling across the line behind it never swings the drawing round the other way.
    const float KeepSideBeyond = 150f;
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
        _fighting = false;
        _hasHeading = false;
        if (_model is not null) _model.DrawnTurn = 0f;
    }

    void ShowBar()
    {
        _fighting = true;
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

    protected override void LateUpdate()
    {
        if (_model is null) return;
        var camera = _fighting && _model.Side == ModelSide.Player ? Camera.GetMain(World) : null;
        bool turning = camera is not null;
        if (!turning && _model.DrawnTurn == 0f) { _hasHeading = false; return; }

        var forward = _model.Transform.Forward;
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-8f) return;
        float heading = MathF.Atan2(forward.X, forward.Z) * MathEx.Rad2Deg;
        if (!_hasHeading) { _drawnHeading = heading + _model.DrawnTurn; _hasHeading = true; }

        float wanted = heading;
        if (turning)
        {
            var toViewer = camera!.Position - _model.Transform.Position;
            if (toViewer.X * toViewer.X + toViewer.Z * toViewer.Z > 1e-8f)
            {
                float toward = Signed(MathF.Atan2(toViewer.X, toViewer.Z) * MathEx.Rad2Deg - heading);
                float turned = Signed(_drawnHeading - heading);
                if (MathF.Abs(toward) > KeepSideBeyond && turned * toward < 0f) toward += MathF.CopySign(360f, turned);
                wanted = heading + ViewerTurnShare * toward;
            }
        }
        _drawnHeading += Signed(wanted - _drawnHeading) * MathF.Min(1f, Time.DeltaTime * TurnEase);
        float turn = Signed(_drawnHeading - heading);
        // Eased all the way back: the drawing is the unit's own facing again.
        if (!turning && MathF.Abs(turn) < 0.5f) turn = 0f;
        _model.DrawnTurn = turn;
    }

    /// <summary>An angle in degrees brought into -180 to 180.</summary>
    static float Signed(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
