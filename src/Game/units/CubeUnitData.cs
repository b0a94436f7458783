using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>
/// The clickable block on a field element that hides a unit of <see cref="GetUnitType"/>. The press handling,
/// which depends on the turn order, lives with the merge board in another part of this partial class.
/// </summary>
public partial class CubeUnitData : Component
{
    [SceneData] internal UnitType _unitType;
    [SceneData] internal Transform? _destroyEffectPosition;
    [SceneData] internal ClipPlayer? _animation;
    [SceneData] internal SceneObject? _deactiveState;
    [SceneData] internal SceneObject? _activeState;
    /// <summary>Lets the keyboard and gamepad focus rest on the cube while the player may pick it.</summary>
    [SceneData] internal FocusTarget? _focus;

    /// <summary>Raised when the player releases a press on the cube during the player's turn.</summary>
    public Action OnClickAction = static () => { };

    public UnitType GetUnitType => _unitType;

    public void SetClickEnable(bool isActive)
    {
        SetAnim(isActive);
        SetChangeModel(isActive);
        if (_focus is not null) _focus.Pickable = isActive;
    }

    void SetAnim(bool isActive)
    {
        if (_animation.IsMissing()) return;
        if (isActive) _animation!.Play();
        else _animation!.Stop();
    }

    void SetChangeModel(bool isActive)
    {
        _deactiveState?.SetActive(!isActive);
        _activeState?.SetActive(isActive);
    }

    /// <summary>A hand is on its way to this cube: it stops bobbing and stands out as picked until it breaks.</summary>
    public void ShowPicked()
    {
        SetAnim(false);
        if (_focus is not null) _focus.Pickable = false;
        MarkModel(_deactiveState, HighlightState.Picked);
        MarkModel(_activeState, HighlightState.Picked);
    }

    /// <summary>The hand came back with nothing (the table had no room): the cube looks as it did before.</summary>
    public void ShowUnpicked()
    {
        MarkModel(_deactiveState, HighlightState.Idle);
        MarkModel(_activeState, HighlightState.Reachable);
        SetAnim(_activeState is { ActiveSelf: true });
        if (_focus is not null) _focus.Pickable = _activeState is { ActiveSelf: true };
    }

    static void MarkModel(SceneObject? model, HighlightState state)
    {
        var renderer = model?.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Highlight = state;
    }

    /// <summary>Leaves the break-up effect of its type where the cube stood and removes the cube.</summary>
    public void DestroyCube()
    {
        var spawner = UnitsSpawnManager.Instance;
        if (_destroyEffectPosition is not null) spawner.SpawnExplosionUnitEffect(_unitType, _destroyEffectPosition.Position);
        else spawner.SpawnExplosionUnitEffect(_unitType);
        Destroy(SceneObject);
    }
}
