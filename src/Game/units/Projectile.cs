using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>
/// Flies in a fixed time to where its target stood at launch, then hits that target wherever it is by then
/// (a dead target ignores the hit), shows its impact particle and hides itself.
/// </summary>
public class Projectile : Component
{
    public const float FlightDuration = 0.5f;

    /// <summary>Impact particle template, shown where the projectile lands.</summary>
    public SceneObject? hitParticle;

    public void InitShot(FightUnitData targetUnit, float damage)
    {
        Transform.DoMove(targetUnit.Transform.Position, FlightDuration)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                targetUnit.GetUnitHealth?.GetDamage(damage);
                if (hitParticle.IsAlive()) Instantiate(hitParticle!, Transform.Position, Transform.Rotation);
                SceneObject.SetActive(false);
            });
    }
}
