/*
 * Tests three small helpers: the drag that a held pointer gives per frame, the animator
 * identifiers filled in while a scene starts, and two math functions. The input and identifier
 * tests build a headless host with TestHost.Make, drive its pointer or load a scene, step it, and
 * read the result afterwards. The identifiers are read through static members but belong to a
 * world, so a host has to exist before a test writes or reads them. The math tests are plain
 * tables of inputs and results and need no host.
 */
using System.Globalization;
using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

public class InputManagerTests
{
    /// <summary>
    /// Where the pointer rests before a script begins. Rows that press at 200 500 press on this
    /// very spot, so the press itself brings no movement.
    /// </summary>
    static readonly Vector2 Origin = new(200, 500);

    // Each step: "press x y", "move x y" (held or not), "release"; then the expected delta of that frame.
    // Engine pointer y grows downwards; the drag's y grows upwards.
    [Theory]
    [InlineData(false, "press 200 500|move 200 500|move 200 500", "0 0|0 0|0 0")]
    [InlineData(false, "press 200 500|move 230 460", "0 0|30 40")]
    [InlineData(true, "press 200 500|move 230 460", "0 0|30 -40")]
    [InlineData(false, "press 200 500|move 230 460|move 230 470|release|move 300 300", "0 0|30 40|0 -10|0 0|0 0")]
    [InlineData(false, "move 100 100|press 150 150|move 150 140", "0 0|0 0|0 10")]
    public void AHeldPointerGivesThePerFrameDrag(bool invertVertical, string script, string expected)
    {
        using var host = TestHost.Make();
        var input = TestHost.Add<InputManager>("Input");
        input.invertVertical = invertVertical;
        host.Input.MoveTo(Origin);
        // This settling frame runs outside the loop, so the list of deltas holds one entry per
        // scripted step and lines up with the expected text.
        host.Step();
        var deltas = new List<string>();
        foreach (var step in script.Split('|'))
        {
            var parts = step.Split(' ');
            // A "release" step carries no coordinates, so the current pointer position stands in
            // and nothing is parsed from the missing parts.
            var at = parts.Length > 1 ? new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture)) : host.Input.Position;
            switch (parts[0])
            {
                case "press": host.Input.Press(at); break;
                case "move": host.Input.MoveTo(at); break;
                default: host.Input.Release(); break;
            }
            // One frame per scripted step. From 200 500 to 230 460 the drag is 230 - 200 = 30
            // across and 500 - 460 = 40 up, giving "30 40", or "30 -40" when the vertical axis is
            // inverted.
            host.Step();
            deltas.Add(string.Create(CultureInfo.InvariantCulture, $"{input.InputDelta.X + 0f} {input.InputDelta.Y + 0f}")); // + 0f: no "-0"
            var d = input.InputDelta;
            // A zero drag is compared with zero directly, because normalizing a vector of length
            // zero would divide by zero and yield NaN parts.
            Assert.Equal(d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d), input.InputDeltaNormalized);
        }
        Assert.Equal(expected, string.Join("|", deltas));
    }

    [Fact]
    public void TheNormalizedDragHasLengthOne()
    {
        using var host = TestHost.Make();
        var input = TestHost.Add<InputManager>("Input");
        host.Input.Press(Origin);
        host.Step(2);
        host.Input.MoveTo(Origin + new Vector2(30, -40));
        host.Step();
        // The move of (30, -40) on the screen is a drag of (30, 40) with length 50, so the parts
        // are 30 / 50 = 0.6 and 40 / 50 = 0.8.
        Assert.Equal(new Vector2(0.6f, 0.8f), input.InputDeltaNormalized);
    }
}

public class AnimatorHashesTests
{
    public sealed class HashWatcher : Component
    {
        /// <summary>
        /// Starting at -1 keeps a callback that never ran apart from one that ran and read an
        /// identifier of 0.
        /// </summary>
        public int AtAwake = -1, AtStart = -1;
        protected override void Awake() => AtAwake = AnimatorHashes.Speed;
        protected override void Start() => AtStart = AnimatorHashes.Speed;
    }

    [Fact]
    public void TheIdentifiersAreFilledAfterTheFirstScenesCreationStep()
    {
        using var host = TestHost.Make();
        // Cleared after the host is made, so the 0 that the watcher reads in Awake is a known
        // starting value and the later hash must have been filled in since.
        AnimatorHashes.Speed = 0;
        AnimatorHashes.Attack = 0;
        HashWatcher? watcher = null;
        // The scene's own builder adds the watcher, so its Awake falls within the creation step
        // and its Start after it, one reading on either side of the filling.
        host.World.AddScene("Start", _ => watcher = TestHost.Add<HashWatcher>("watcher"));
        host.LoadScene("Start");
        host.Step();
        Assert.Equal(0, watcher!.AtAwake);
        Assert.Equal(Animator.StringToHash("Speed"), watcher.AtStart);
        // The two lists are compared by position, so a new identifier needs an entry at the same
        // place in both. Attack is the one whose text differs from its member name: it is hashed
        // from "AttackTrigger".
        Assert.Equal(
            new[] { "Idle", "FinishStarPopup", "Speed", "Cargo", "DontCargo", "SpeedAnimationMultiplier", "AttackTrigger", "PickUp_1", "PickUp_2" }
                .Select(Animator.StringToHash),
            new[]
            {
                AnimatorHashes.Idle, AnimatorHashes.FinishStarPopup, AnimatorHashes.Speed, AnimatorHashes.Cargo, AnimatorHashes.DontCargo,
                AnimatorHashes.SpeedAnimationMultiplier, AnimatorHashes.Attack, AnimatorHashes.PickUp_1, AnimatorHashes.PickUp_2,
            });
        Assert.False(host.HasErrors);
    }

    [Fact]
    public void AnotherWorldHasItsOwnIdentifiersUntilItsFirstScene()
    {
        using var first = TestHost.Make();
        first.World.AddScene("Start", _ => { });
        first.LoadScene("Start");
        Assert.Equal(Animator.StringToHash("Speed"), AnimatorHashes.Speed);

        // The first host is still alive with Speed filled in, so the 0 read by the watcher's Awake
        // shows that the second world does not share the first one's values.
        using var second = TestHost.Make();
        HashWatcher? watcher = null;
        second.World.AddScene("Start", _ => watcher = TestHost.Add<HashWatcher>("watcher"));
        second.LoadScene("Start");
        second.Step();
        Assert.Equal(0, watcher!.AtAwake);
        Assert.Equal(Animator.StringToHash("Speed"), watcher.AtStart);
    }
}

public class MathExtensionTests
{
    /// <summary>
    /// The second row traces the lack of clamping: 15 lies at 1.5 of the range 0 to 10, and 100 +
    /// 1.5 * 100 = 250. A source range of zero width is not guarded: 0 / 0 gives NaN, and 1 / 0
    /// gives infinity.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(1f, 0f, 2f, 10f, 0f, 5f)]
    [InlineData(1f, 1f, 1f, 0f, 10f, float.NaN)]
    [InlineData(2f, 1f, 1f, 0f, 10f, float.PositiveInfinity)]
    public void RemapMapsLinearlyWithoutClamping(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, MathExtension.Remap(value, from1, to1, from2, to2));

    /// <summary>
    /// The values just outside, 2.0001 and 0.9999, pin the two ends. NaN is out of range because
    /// comparisons with it are false.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(1.5f, true)]
    [InlineData(2.0001f, false)]
    [InlineData(0.9999f, false)]
    [InlineData(float.NaN, false)]
    public void IsInRangeIncludesBothEnds(float value, bool expected) => Assert.Equal(expected, value.IsInRange(1f, 2f));
}
