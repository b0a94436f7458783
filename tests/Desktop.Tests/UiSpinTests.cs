using System.Numerics;
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;

namespace MergeArena.Desktop.Tests;

/// <summary>A turned round UI sprite (a loading ring) is drawn with its fill turned by as much.</summary>
public class UiSpinTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-20f, -20f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(-120f, -120f)]
    public void TheSpinIsTheTurnAboutTheScreenAxis(float turned, float spin)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Loading").Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turned * MathF.PI / 180f);
        float off = (UiRenderer.SpinDegrees(t) - spin) % 360f;
        Assert.Equal(0f, MathF.Min(MathF.Abs(off), 360f - MathF.Abs(off)), 3); // a half turn may read either way
    }
}
