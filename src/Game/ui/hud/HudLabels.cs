using System.Globalization;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>Shows the level number the player sees, as "Level 7".</summary>
public sealed class LevelNumberLabel : Component
{
    public Text? label;
    public string prefix = "Level ";

    protected override void Start()
    {
        if (label is null) return;
        var levels = LevelManager.Instance;
        string number = levels.CurrentDisplayLevelNumber.ToString(CultureInfo.InvariantCulture);
        label.Value = prefix + number + (levels.MaxLevelsCount > 0 && levels.CurrentLevelIndex < levels.MaxLevelsCount && levels.IsBossLevel(levels.CurrentLevelIndex) ? "  BOSS" : "");
    }
}

/// <summary>Gently pulses a prompt's size so the player notices it.</summary>
public sealed class PulseScale : Component
{
    public float amplitude = 0.06f;
    public float period = 1.4f;

    protected override void Update()
    {
        float s = 1f + amplitude * MathF.Sin(Time.RealTime * MathF.Tau / period);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
