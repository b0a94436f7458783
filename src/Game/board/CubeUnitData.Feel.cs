using MergeArena.Engine;

namespace GameCore.Units;

// A cube answers a tap it cannot take yet with a short shake.
public partial class CubeUnitData
{
    public void Wiggle() => GetComponent<TransformPulse>()?.Play(PulseKind.Wiggle, 0.4f);
}
