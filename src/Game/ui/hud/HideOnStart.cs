using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>Hides a between-levels control (shop, upgrades) once the level's play starts.</summary>
public sealed class HideOnStart : Component
{
    public SceneObject? target;

    protected override void Start() => Observer.Instance.OnStartGame += Hide;

    void Hide() => target?.SetActive(false);
}
