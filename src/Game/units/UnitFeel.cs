using GameCore.UI;
using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>
/// What a unit shows beyond its stats: it scales in as it appears, punches in out of a merge, flashes while it
/// gathers into one, pops a small number over its head on every hit (heavy hits shake the camera), and cheers
/// or slumps when the fight is decided. All on game time, with labels it owns and reuses.
/// </summary>
public class UnitFeel : Component
{
    [SceneData] internal TransformPulse? _modelPulse;
    [SceneData] internal MeshRenderer? _model;
    [SceneData] internal List<FloatingLabel?> _damageLabels = new();
    /// <summary>Damage from which a hit counts as heavy and shakes the camera; 0 never.</summary>
    [SceneData] internal float _heavyHit;
    public Color DamageColour = Color.FromHex("#FFF2C2");
    FightUnitData? _data;
    float _lastHealth = float.NaN;
    float _flash;
    int _nextLabel;
    readonly Action _onHit;
    readonly Action _onFightBegins;

    public UnitFeel()
    {
        _onHit = OnHit;
        _onFightBegins = KeepHealth;
    }

    protected override void Awake()
    {
        _data = GetComponent<FightUnitData>();
        if (_data is null) return;
        _data.OnDamage += _onHit;
        _data.OnDeath += _onHit;
        _data.OnInitEnemies += _onFightBegins;
    }

    protected override void OnEnable()
    {
        if (_modelPulse is not null && !_modelPulse.Playing) _modelPulse.Play(PulseKind.ScaleIn, 0.32f);
    }

    /// <summary>Out of a merge, once the others have gathered: from nothing past full size and back.</summary>
    public void PunchIn(float delay) => _modelPulse?.Play(PulseKind.PunchIn, 0.45f, delay);

    /// <summary>Gathering into a merge: it flashes white as it goes.</summary>
    public void Flash() => _flash = 1f;

    public void Cheer() => _modelPulse?.Play(PulseKind.Hop, 0.95f);

    public void Slump() => _modelPulse?.Play(PulseKind.Slump, 0.5f);

    protected override void Update()
    {
        if (_flash <= 0f || _model is null) return;
        _flash = MathF.Max(0f, _flash - World.Clock.DeltaTime * 2.5f);
        // Held bright for most of the gather, then it lets go.
        _model.Flash = MathF.Min(1f, _flash * 1.6f);
    }

    // Health raised by upgrades before the fight is not damage.
    void KeepHealth() => _lastHealth = _data?.GetUnitHealth?.GetCurrentHealth ?? float.NaN;

    void OnHit()
    {
        var health = _data?.GetUnitHealth;
        if (health is null) return;
        float now = health.GetCurrentHealth;
        float before = float.IsNaN(_lastHealth) ? _data!.GetHealth : _lastHealth;
        _lastHealth = now;
        float damage = before - MathF.Max(0f, now);
        if (damage <= 0f) return;
        ShowDamage(damage);
        if (_heavyHit > 0f && damage >= _heavyHit) CameraShake.Kick(World);
    }

    void ShowDamage(float damage)
    {
        if (_damageLabels.Count == 0 || !SceneObject.ActiveInHierarchy) return;
        // The oldest label gives way when hits come faster than labels fade.
        var label = _damageLabels[_nextLabel % _damageLabels.Count];
        _nextLabel++;
        label?.Show(NumberTexts.Of((int)MathF.Round(damage)), DamageColour);
    }
}
