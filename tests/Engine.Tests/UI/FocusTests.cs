/*
 * Drives FocusSystem through a headless host and checks which cube or button has the focus, what a
 * submit, a Back or a click does, and what the pointer hovers over. Each of these tests builds its
 * own Stage, changes its cubes or buttons, queues input and steps the host, then reads the result
 * by object name. Input takes effect in a step, so an assertion has to come after one. The last
 * test needs no Stage and feeds readings straight to StickDirections.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.UI;

/// <summary>The keyboard and gamepad focus over a 3 x 3 board of cubes seen from above and a few buttons.</summary>
public class FocusTests
{
    /// <summary>
    /// Counts pointer releases on a cube. Key submits are checked through it as well, so they have
    /// to arrive by the same callback as a tap.
    /// </summary>
    sealed class Taps : Component
    {
        public int Count;
        protected internal override void OnPointerUp() => Count++;
    }

    /// <summary>
    /// The scene the tests share in shape but not in state: each one makes and disposes its own, so
    /// a cleared Pickable or a held key does not reach the next.
    /// </summary>
    public sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new();
        /// <summary>Cubes by column (left to right) and row (near to far): "c00" is near left.</summary>
        public readonly Dictionary<string, FocusTarget> Cubes = new();
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();
        public RectTransform Canvas = null!;

        public Stage()
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            // Above the board and on its negative Z side, so the row at z = -2 is the near one. It
            // looks at the origin, where the middle cube "c11" stands.
            cam.Transform.Position = new Vector3(0, 14, -8);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            // Column 0, row 0 gives (2, 0, -2), the near left cube; column 2, row 2 gives (-2, 0,
            // 2), the far right one.
            for (int col = 0; col < 3; col++)
                for (int row = 0; row < 3; row++)
                {
                    var cube = new SceneObject($"c{col}{row}");
                    // This camera sees world +x on the screen's left.
                    cube.Transform.Position = new Vector3(2 * (1 - col), 0, 2 * (row - 1));
                    cube.AddComponent<BoxCollider>();
                    cube.AddComponent<Taps>();
                    var t = cube.AddComponent<FocusTarget>();
                    // Makes the cube a stop for the focus and for hovering; tests clear it to take
                    // the cube out of play.
                    t.Pickable = true;
                    Cubes[cube.Name] = t;
                }
            var canvasObj = new SceneObject("Canvas");
            canvasObj.AddComponent<Canvas>().ReferenceResolution = new Vector2(540, 960);
            Canvas = RectTransform.Of(canvasObj);
            AddButton("Left", new Vector2(-150, -400), new Vector2(120, 60));
            // Wider than "Left" (160 x 60 against 120 x 60), which is what the "largest button"
            // case depends on.
            AddButton("Right", new Vector2(150, -400), new Vector2(160, 60));
        }

        /// <summary>
        /// Anchors and pivot are all at 0.5, so the place is counted from the parent's centre. The
        /// name also keys Buttons and is what a click adds to Clicks, so it should be unique within
        /// a stage.
        /// </summary>
        public Button AddButton(string name, Vector2 at, Vector2 size, Transform? parent = null)
        {
            var rt = RectTransform.Create(name, parent ?? Canvas.Transform);
            rt.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, size);
            rt.SceneObject.AddComponent<Image>();
            var b = rt.SceneObject.AddComponent<Button>();
            b.OnClick.AddListener(() => Clicks.Add(name));
            Buttons[name] = b;
            return b;
        }

        /// <summary>A panel over the whole screen with one button on it.</summary>
        public Button OpenPanel()
        {
            // The stretched image covers the canvas and the board, so what lies beneath stops
            // being reachable. The new button is a child of the panel and stays live.
            var panel = RectTransform.Create("Panel", Canvas.Transform);
            panel.Stretch();
            panel.SceneObject.AddComponent<Image>();
            return AddButton("Panel button", Vector2.Zero, new Vector2(200, 80), panel.Transform);
        }

        public FocusSystem Focus => Host.World.GetSystem<FocusSystem>();
        /// <summary>
        /// A focused cube is named before a focused button, and "-" stands for no focus at all.
        /// </summary>
        public string Focused => Focus.FocusedTarget?.SceneObject.Name ?? Focus.FocusedButton?.SceneObject.Name ?? "-";
        public int TapsOn(string cube) => Cubes[cube].GetComponent<Taps>()!.Count;

        /// <summary>
        /// Gives each key a frame of its own, so a sequence is handled as separate presses in
        /// order. Without keys no frame runs at all.
        /// </summary>
        public void Key(params Key[] keys)
        {
            foreach (var k in keys)
            {
                Host.Input.Enqueue(s => s.TapKey(k));
                Host.Step();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Moves start from "c10" unless the set-up changes that. WASD, for example: D to "c20", W to
    /// "c21", W to "c22", A to "c12". Set-ups that step the host themselves let the focus settle
    /// first, so that clearing Pickable afterwards takes the cube away from under it; without that
    /// step they would test the starting choice instead.
    /// </summary>
    public static TheoryData<string, Action<Stage>, Key[], string> Moves => new()
    {
        // case, set-up, keys, where the focus ends
        { "starts on the near middle cube", _ => { }, Array.Empty<Key>(), "c10" },
        { "right, then up (arrows)", _ => { }, new[] { Key.Right, Key.Up }, "c21" },
        { "WASD as the arrows", _ => { }, new[] { Key.D, Key.W, Key.W, Key.A }, "c12" },
        { "D-pad as the arrows", _ => { }, new[] { Key.PadLeft, Key.PadUp }, "c01" },
        { "past the right edge: round to the row's left end", _ => { }, new[] { Key.Right, Key.Right }, "c00" },
        { "past the far edge: round to the column's near end", _ => { }, new[] { Key.Up, Key.Up, Key.Up }, "c10" },
        { "a cube that cannot be picked is skipped: on to the nearest that way", s => s.Cubes["c20"].Pickable = false, new[] { Key.Right }, "c21" },
        { "... or round, when there is none that way", s => { s.Cubes["c20"].Pickable = false; s.Cubes["c21"].Pickable = false; s.Cubes["c22"].Pickable = false; }, new[] { Key.Right }, "c00" },
        { "starts next to a near cube that cannot be picked", s => { s.Cubes["c10"].Pickable = false; s.Cubes["c20"].Pickable = false; }, Array.Empty<Key>(), "c00" },
        { "a focused cube that can no longer be picked hands on to the nearest", s => { s.Host.Step(); s.Cubes["c10"].Pickable = false; }, Array.Empty<Key>(), "c11" },
        { "... also when the nearest is beside it", s => { s.Host.Step(); s.Cubes["c10"].Pickable = false; s.Cubes["c11"].Pickable = false; s.Cubes["c00"].Pickable = false; }, Array.Empty<Key>(), "c20" },
        { "nothing to pick: the largest button", s => { foreach (var c in s.Cubes.Values) c.Pickable = false; }, Array.Empty<Key>(), "Right" },
        { "nothing to pick: the chosen button first", s => { foreach (var c in s.Cubes.Values) c.Pickable = false; s.Buttons["Left"].FocusFirst = true; }, Array.Empty<Key>(), "Left" },
        { "a chosen button comes before the board", s => s.Buttons["Left"].FocusFirst = true, Array.Empty<Key>(), "Left" },
        { "Tab: buttons in reading order, then the board", _ => { }, new[] { Key.Tab }, "Left" },
        { "Tab twice", _ => { }, new[] { Key.Tab, Key.Tab }, "Right" },
        { "Tab round to the board", _ => { }, new[] { Key.Tab, Key.Tab, Key.Tab }, "c10" },
        { "Shift+Tab goes back", s => s.Host.Input.HoldKey(Key.LeftShift), new[] { Key.Tab }, "Right" },
        { "between buttons by arrows", s => s.Buttons["Left"].FocusFirst = true, new[] { Key.Right }, "Right" },
        { "from the last button on, round to the first", s => s.Buttons["Left"].FocusFirst = true, new[] { Key.Right, Key.Right }, "Left" },
        { "from a button down to the board", s => s.Buttons["Left"].FocusFirst = true, new[] { Key.Down }, "c02" },
        { "a button that is never first takes no focus by itself", s => { foreach (var c in s.Cubes.Values) c.Pickable = false; s.Buttons["Right"].NeverFirst = true; }, Array.Empty<Key>(), "Left" },
        { "... and with nothing else, nothing has the focus", s => { foreach (var c in s.Cubes.Values) c.Pickable = false; s.Buttons["Right"].NeverFirst = true; s.Buttons["Left"].NeverFirst = true; }, Array.Empty<Key>(), "-" },
        { "... until Tab brings it there", s => { foreach (var c in s.Cubes.Values) c.Pickable = false; s.Buttons["Right"].NeverFirst = true; s.Buttons["Left"].NeverFirst = true; }, new[] { Key.Tab }, "Left" },
        { "a disabled button is no stop", s => { s.Buttons["Left"].Interactable = false; foreach (var c in s.Cubes.Values) c.Pickable = false; }, new[] { Key.Tab, Key.Tab }, "Right" },
        { "a panel on top: its button, and the board under it is no stop", s => s.OpenPanel(), new[] { Key.Tab, Key.Tab, Key.Down }, "Panel button" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheFocusMovesOverLiveStops(string name, Action<Stage> setUp, Key[] keys, string expected)
    {
        using var s = new Stage();
        setUp(s);
        // Lets the focus find its starting stop before any key is pressed. For cases without keys
        // this is the one frame after the set-up, and so the whole test.
        s.Host.Step();
        s.Key(keys);
        Assert.True(expected == s.Focused, $"{name}: the focus is on {s.Focused}, not {expected}");
    }

    [Fact]
    public void SubmitPressesWhatHasTheFocusAndBackTakesTheTopmostCancel()
    {
        using var s = new Stage();
        // No frame has run yet, so the first one has to settle the focus on "c10" and move it
        // right as well. The three submit keys then all land on "c20".
        s.Key(Key.Right, Key.Enter, Key.Space, Key.PadA);
        Assert.Equal(3, s.TapsOn("c20"));
        Assert.Equal(0, s.TapsOn("c10"));

        // Tab leaves the board for the first button in reading order, and Enter clicks it.
        s.Key(Key.Tab, Key.Enter);
        Assert.Equal(new[] { "Left" }, s.Clicks);

        // No cancel button: Back is left to the game, for one frame.
        s.Key(Key.Escape);
        Assert.True(s.Focus.BackUnhandled);
        // An idle frame must clear the flag, or the game would answer one press again and again.
        s.Host.Step();
        Assert.False(s.Focus.BackUnhandled);

        // A cancel button on a panel on top takes it; one under the panel does not.
        s.Buttons["Right"].Cancel = true;
        // "Right" is now a cancel button but lies under the panel, and the panel's own button is
        // not one yet, so the next Back finds no taker.
        var panelButton = s.OpenPanel();
        s.Host.Step();
        s.Key(Key.PadB);
        Assert.True(s.Focus.BackUnhandled);
        panelButton.Cancel = true;
        s.Key(Key.Escape);
        Assert.False(s.Focus.BackUnhandled);
        // One click more than before, on the panel: "Right" was not clicked by either Back.
        Assert.Equal(new[] { "Left", "Panel button" }, s.Clicks);
    }

    [Fact]
    public void AltEnterIsTheWindowsNotAPress()
    {
        using var s = new Stage();
        s.Host.Input.HoldKey(Key.LeftAlt);
        // With Alt held, the focus still starts on "c10", but Enter must not reach it as a tap.
        s.Key(Key.Enter);
        Assert.Equal(0, s.TapsOn("c10"));
    }

    [Fact]
    public void AClickMovesTheFocusToWhatItPressed()
    {
        using var s = new Stage();
        // The focus would otherwise start on the board, so finding it on "Left" shows that the
        // click moved it; the tap then brings it back to a cube.
        s.Host.ClickButton(s.Buttons["Left"]);
        Assert.Equal("Left", s.Focused);
        s.Host.TapWorldObject(s.Cubes["c22"].SceneObject);
        Assert.Equal("c22", s.Focused);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterADelay()
    {
        using var s = new Stage();
        s.Host.Input.HoldKey(Key.Up);
        // The first of these frames moves from "c10" to "c11"; the remaining ones fall within the
        // delay and must not move again.
        s.Host.Step(FocusSystem.RepeatDelayFrames);
        Assert.Equal("c11", s.Focused);
        // One frame past the delay brings the first repeat.
        s.Host.Step();
        Assert.Equal("c12", s.Focused);
        // From here on the shorter interval counts. The step from "c12" leads past the far edge,
        // so it wraps round to "c10".
        s.Host.Step(FocusSystem.RepeatIntervalFrames);
        Assert.Equal("c10", s.Focused);
        // Also while the world is paused, as it is under the pause screen.
        s.Host.World.Paused = true;
        s.Host.Step(FocusSystem.RepeatIntervalFrames);
        Assert.Equal("c11", s.Focused);
    }

    [Fact]
    public void HoverFindsThePickableCubeOrTheLiveButtonUnderThePointer()
    {
        using var s = new Stage();
        s.Host.Step();
        s.Host.Input.MoveTo(s.Host.ScreenPointOf(s.Cubes["c01"].SceneObject));
        s.Host.Step();
        Assert.Equal("c01", s.Focus.HoveredTarget?.SceneObject.Name);
        // The pointer stays where it is, so the hover has to be worked out again from the cube's
        // state and not just on pointer movement.
        s.Cubes["c01"].Pickable = false;
        s.Host.Step();
        Assert.Null(s.Focus.HoveredTarget);

        s.Host.Input.MoveTo(s.Buttons["Right"].RectTransform.ScreenRect.Center);
        s.Host.Step();
        Assert.Equal(s.Buttons["Right"], s.Focus.HoveredButton);
        // The same for buttons: one that cannot be pressed is not hovered, even with the pointer
        // still on it.
        s.Buttons["Right"].Interactable = false;
        s.Host.Step();
        Assert.Null(s.Focus.HoveredButton);
    }

    /// <summary>
    /// Pressing and letting go have different marks: 0.45 does not press and 0.6 does, while a held
    /// direction survives 0.35 and ends at 0.25. A stick trembling around one value therefore does
    /// not press over and over. Each axis counts by itself, so a diagonal holds two directions.
    /// </summary>
    public static TheoryData<float[], Key[]> StickReadings => new()
    {
        // stick x,y readings one after another (y down), then the directions held after the last
        { new[] { 0.45f, 0f }, Array.Empty<Key>() },
        { new[] { 0.6f, 0f }, new[] { Key.PadRight } },
        { new[] { 0.6f, 0f, 0.35f, 0f }, new[] { Key.PadRight } },       // held until it drops below the lower mark
        { new[] { 0.6f, 0f, 0.25f, 0f }, Array.Empty<Key>() },
        { new[] { -0.7f, -0.7f }, new[] { Key.PadUp, Key.PadLeft } },
        { new[] { 0f, 0.9f, float.NaN, 0f }, Array.Empty<Key>() },       // a broken reading lets go
    };

    [Theory]
    [MemberData(nameof(StickReadings))]
    public void TheStickHoldsDirectionsWithAGap(float[] readings, Key[] expected)
    {
        // One object for all readings, since what counts as held depends on the reading before.
        var stick = new StickDirections();
        var held = new List<Key>();
        for (int i = 0; i < readings.Length; i += 2)
        {
            // Emptied before each update, so only the directions reported for the last reading are
            // compared.
            held.Clear();
            stick.Update(new Vector2(readings[i], readings[i + 1]), held);
        }
        // Both sides are sorted, so the order in which directions are reported does not matter.
        Assert.Equal(expected.OrderBy(k => k), held.OrderBy(k => k));
    }
}
