/*
 * Checks that the length a NavPath reports from a corner to its end stays right when the path
 * changes after the length has been asked for. Each case alters the path 0, 1, 3 on the x axis and
 * states the new length from corner 1.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Navigation;

public class NavPathTests
{
    static NavPath Path(params float[] xs)
    {
        var p = new NavPath(2);
        foreach (var x in xs) p.Add(new Vector3(x, 0f, 0f));
        return p;
    }

    // The length from a corner is kept between questions; every change of the corners must show in the next answer.
    public static TheoryData<string, Action<NavPath>, float> Changes => new()
    {
        { "the end moved", p => p.SetLast(new Vector3(10f, 0f, 0f)), 9f },
        { "a corner added (past the first buffer)", p => p.Add(new Vector3(7f, 0f, 0f)), 6f },
        { "cleared and laid again", p => { p.Clear(); p.Add(Vector3.Zero); p.Add(new Vector3(2f, 0f, 0f)); p.Add(new Vector3(2f, 0f, 4f)); }, 4f },
        { "copied from another path", p => p.CopyFrom(Path(0f, 1f, 5f, 6f)), 5f },
        { "cleared: nothing left", p => p.Clear(), 0f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void LengthFromACornerFollowsEveryChange(string name, Action<NavPath> change, float expected)
    {
        var p = Path(0f, 1f, 3f);
        // Asking for corner 1 twice, then 0, then 1 again covers a repeated question and a switch
        // of corner. It also leaves 2 as the last answer before the change; no case expects 2, so
        // a stale length fails.
        Assert.Equal(2f, p.LengthFrom(1));
        Assert.Equal(2f, p.LengthFrom(1));
        Assert.Equal(3f, p.LengthFrom(0));
        Assert.Equal(2f, p.LengthFrom(1));
        change(p);
        Assert.True(expected == p.LengthFrom(1), $"{name}: {p.LengthFrom(1)}");
    }
}
