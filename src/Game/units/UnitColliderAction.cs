using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Sits on the scene object of the collider that table slots detect; lets that collider be switched off.</summary>
public class UnitColliderAction : EntityComponent
{
    public void SetActiveCollider(bool isActive)
    {
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = isActive;
    }

    public override void OnEntityAwake() { }
}
