using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Fades and locks a UI subtree: <see cref="Alpha"/> multiplies the opacity of everything under it,
/// <see cref="Interactable"/> false stops its buttons and sliders, <see cref="BlocksRaycasts"/> false lets the
/// pointer through to whatever lies below. Groups above combine unless <see cref="IgnoreParentGroups"/>.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SceneData] float _alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    /// <summary>Opacity factor, kept within 0 to 1.</summary>
    public float Alpha { get => _alpha; set => _alpha = MathEx.Clamp01(value); }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="t"/> and above it.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var x = t; x is not null; x = x.Parent)
        {
            var g = x.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether every enabled group on <paramref name="t"/> and above it is interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var g = x.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether every enabled group on <paramref name="t"/> and above it blocks the pointer.</summary>
    public static bool AllowsRaycasts(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var g = x.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
