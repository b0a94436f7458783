/*
 * Checks where a press on the screen ends up: on a button in the canvas, on a box in the 3D world
 * behind it, or nowhere. Make builds the same small scene for each test, with the button lying
 * over a cube and a second box behind the cube. A script then changes the scene and sends presses
 * and releases through the headless host. The result is read from two places: the shared
 * ContactLog.Lines for calls on world objects, and Stage.Clicks for button clicks. Because the log
 * is static, it has to be cleared before a script runs.
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Engine.Tests.Physics;

namespace MergeArena.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// What Make hands to a test. The test that asks for a stage owns its Host and disposes it, so
    /// each stage serves one script.
    /// </summary>
    public sealed class Stage
    {
        public required HeadlessHost Host;
        public required SceneObject Cube;   // solid box at the origin, logs "Cube.Down" / "Cube.Up"
        public required SceneObject Back;   // solid box behind the cube on the camera's line, logs "Back.…"
        public required CanvasGroup Group;  // over the whole canvas, holding the button
        public required Button Button;      // 120 x 60, centred over the cube on screen
        public required Image ButtonImage;
        public int Clicks;
        /// <summary>
        /// Worked out anew on each read, so it follows the cube. Take the point before moving the
        /// cube if the old place is meant.
        /// </summary>
        public Vector2 CubePoint => Host.ScreenPointOf(Cube);
        /// <summary>
        /// Misses the button even after MoveButtonAway: the button's centre is then 270 - 200, 480
        /// - 400 = (70, 80), so it covers y from 50 to 110, and y = 20 lies outside.
        /// </summary>
        public Vector2 Empty => new(20, 20);
        /// <summary>
        /// Runs a frame after the press, so a Press followed by a Release spans two frames and a
        /// script can change the scene in between.
        /// </summary>
        public void Press(Vector2 p) { Host.Input.Press(p); Host.Step(); }
        public void Release(Vector2 p) { Host.Input.Release(p); Host.Step(); }
        /// <summary>Takes the button off the cube, to the top-left corner.</summary>
        public void MoveButtonAway() => Button.RectTransform.AnchoredPosition = new Vector2(-200, -400);
    }

    static Stage Make()
    {
        ContactLog.Lines.Clear();
        var host = new HeadlessHost();
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Looking from (0, 10, -10) at the origin goes one unit down for each unit forward, so the
        // view line passes on through (0, -3, 3), where Back stands. Moving one of the three means
        // recomputing the others.
        camObj.Transform.Position = new Vector3(0, 10, -10);
        camObj.Transform.LookAt(Vector3.Zero);
        camObj.AddComponent<Camera>();

        var cube = new SceneObject("Cube");
        cube.AddComponent<BoxCollider>();
        cube.AddComponent<ContactLog>();
        var back = new SceneObject("Back");
        back.Transform.Position = new Vector3(0, -3, 3); // further along the camera's line through the cube
        back.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        back.AddComponent<ContactLog>();

        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        var groupRect = RectTransform.Create("Group", canvasObj.Transform);
        groupRect.Stretch();
        var group = groupRect.SceneObject.AddComponent<CanvasGroup>();
        var buttonRect = RectTransform.Create("Button", groupRect.Transform);
        var image = buttonRect.SceneObject.AddComponent<Image>();
        var button = buttonRect.SceneObject.AddComponent<Button>();
        host.Step();
        // Centre the button over the cube: anchors at the canvas centre, offset by the cube's screen point.
        var cubeOnScreen = host.ScreenPointOf(cube);
        // Subtracting half of the 540 x 960 reference size turns a canvas point into an offset
        // from the centre anchor: a cube seen at (270, 480) gives an offset of zero.
        buttonRect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), cubeOnScreen - new Vector2(270, 480), new Vector2(120, 60));
        var stage = new Stage { Host = host, Cube = cube, Back = back, Group = group, Button = button, ButtonImage = image };
        // Added once the stage exists, since the listener counts on that very object. Tests that
        // clear the listeners also lose this count.
        button.OnClick.AddListener(() => stage.Clicks++);
        host.Step();
        return stage;
    }

    /// <summary>
    /// Each script gets a fresh stage with the button still over the cube, so cases about the world
    /// alone call MoveButtonAway first. The third value is the whole log joined by spaces; an empty
    /// string means that no box was called at all.
    /// </summary>
    public static TheoryData<string, Action<Stage>, string, int> Cases => new()
    {
        // case, script, world pointer calls, button clicks
        { "tap on the cube", s => { s.MoveButtonAway(); s.Host.TapWorldObject(s.Cube); }, "Cube.Down Cube.Up", 0 },
        { "press on the cube, release far away: still up on the cube", s => { s.MoveButtonAway(); s.Press(s.CubePoint); s.Release(s.Empty); }, "Cube.Down Cube.Up", 0 },
        { "press elsewhere, release on the cube: nothing", s => { s.MoveButtonAway(); s.Press(new Vector2(20, 900)); s.Release(s.CubePoint); }, "", 0 },
        { "the nearest collider takes the press", s => { s.MoveButtonAway(); s.Cube.Transform.Position = new Vector3(0, -3, 3); s.Back.Transform.Position = Vector3.Zero; s.Back.GetComponent<BoxCollider>()!.Size = Vector3.One; s.Host.TapScreenPoint(s.CubePoint); }, "Back.Down Back.Up", 0 },
        { "a switched-off collider lets the press through to the one behind", s => { s.MoveButtonAway(); s.Cube.GetComponent<BoxCollider>()!.Enabled = false; s.Host.TapScreenPoint(s.CubePoint); }, "Back.Down Back.Up", 0 },
        { "a trigger takes no press", s => { s.MoveButtonAway(); s.Cube.GetComponent<BoxCollider>()!.IsTrigger = true; s.Host.TapScreenPoint(s.CubePoint); }, "Back.Down Back.Up", 0 },
        { "button over the cube takes the press; the cube gets nothing", s => s.Host.TapWorldObject(s.Cube), "", 1 },
        { "ClickButton clicks", s => s.Host.ClickButton(s.Button), "", 1 },
        { "an image that is no raycast target lets the press through", s => { s.ButtonImage.RaycastTarget = false; s.Host.TapWorldObject(s.Cube); }, "Cube.Down Cube.Up", 0 },
        { "a group that does not block lets the press through", s => { s.Group.BlocksRaycasts = false; s.Host.TapWorldObject(s.Cube); }, "Cube.Down Cube.Up", 0 },
        { "a disabled canvas group has no say", s => { s.Group.BlocksRaycasts = false; s.Group.Interactable = false; s.Group.Enabled = false; s.Host.ClickButton(s.Button); }, "", 1 },
        { "group not interactable: no click, and still no press for the cube", s => { s.Group.Interactable = false; s.Host.ClickButton(s.Button); }, "", 0 },
        { "button not interactable: no click", s => { s.Button.Interactable = false; s.Host.ClickButton(s.Button); }, "", 0 },
        { "button component disabled: no click", s => { s.Button.Enabled = false; s.Host.ClickButton(s.Button); }, "", 0 },
        { "group turns non-interactable between press and release: no click", s => { s.Press(s.CubePoint); s.Group.Interactable = false; s.Release(s.CubePoint); }, "", 0 },
        { "press on the button, release off it: no click", s => { s.Press(s.CubePoint); s.Release(s.Empty); }, "", 0 },
        { "press off the button, release on it: no click", s => { s.Press(s.Empty); s.Release(s.CubePoint); }, "", 0 },
        { "a press on a child image of the button clicks it", s =>
            {
                // The icon sits inside the button, so the press lands on an object that has no
                // Button of its own and the click has to be found on the parent.
                var icon = RectTransform.Create("Icon", s.Button.Transform);
                icon.SizeDelta = new Vector2(20, 20);
                icon.SceneObject.AddComponent<Image>();
                // With the button's own image out of the way, the click can come about just
                // through the icon; otherwise the case would pass without testing the child.
                s.ButtonImage.RaycastTarget = false;
                s.Host.TapScreenPoint(s.CubePoint);
            }, "", 1 },
        { "a click within one frame counts", s => { s.Host.Input.Enqueue(st => st.SetPointerClick(s.CubePoint)); s.Host.Step(); }, "", 1 },
        { "inactive button object: the press reaches the cube", s => { s.Button.SceneObject.SetActive(false); s.Host.TapWorldObject(s.Cube); }, "Cube.Down Cube.Up", 0 },
    };

    /// <summary>
    /// Runs one case on its own stage and compares both outcomes, so a press that wrongly reaches
    /// both the button and the cube fails too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Routing(string name, Action<Stage> script, string pointerCalls, int clicks)
    {
        var s = Make();
        using (s.Host)
        {
            // Make has already run two frames; clearing here leaves just the lines that the script
            // causes.
            ContactLog.Lines.Clear();
            script(s);
            // Assert.True with a message is used so that a failure names the case and shows the
            // actual log.
            Assert.True(pointerCalls == string.Join(" ", ContactLog.Lines), $"{name}: {string.Join(" ", ContactLog.Lines)}");
            Assert.True(clicks == s.Clicks, $"{name}: {s.Clicks} clicks");
            // An exception in a listener is logged and does not reach the test, so without this
            // check a case could pass although something threw.
            Assert.False(s.Host.HasErrors, name);
        }
    }

    /// <summary>
    /// The release goes to the object that took the press, whatever lies under the pointer by then.
    /// </summary>
    [Fact]
    public void PointerUpReachesTheObjectEvenWhenItMovedAway()
    {
        var s = Make();
        using (s.Host)
        {
            s.MoveButtonAway();
            ContactLog.Lines.Clear();
            s.Press(s.CubePoint);
            s.Cube.Transform.Position = new Vector3(50, 0, 0);
            // The canvas centre is where the camera looks. The cube is gone from there and Back
            // now lies under the pointer, yet no "Back.Up" is expected.
            s.Release(new Vector2(270, 480));
            Assert.Equal("Cube.Down Cube.Up", string.Join(" ", ContactLog.Lines));
        }
    }

    /// <summary>
    /// The first click calls a and b, and b adds late and removes a. The second calls b and late.
    /// Hence "a b b late": late does not run in the click that added it.
    /// </summary>
    [Fact]
    public void ClickListenersRunInOrderAndChangesDuringAClickApplyToTheNextOne()
    {
        var s = Make();
        using (s.Host)
        {
            var calls = new List<string>();
            var onClick = s.Button.OnClick;
            onClick.RemoveAllListeners();
            Action a = () => calls.Add("a");
            Action late = () => calls.Add("late");
            // Changes the listener list while that list is being called, which must neither throw
            // nor alter the running click.
            Action b = () => { calls.Add("b"); onClick.AddListener(late); onClick.RemoveListener(a); };
            onClick.AddListener(a);
            onClick.AddListener(b);
            s.Host.ClickButton(s.Button);
            s.Host.ClickButton(s.Button);
            Assert.Equal("a b b late", string.Join(" ", calls));
            // RemoveListener reports whether it found anything; a was already taken out during the
            // first click.
            Assert.False(onClick.RemoveListener(a));
            onClick.RemoveAllListeners();
            s.Host.ClickButton(s.Button);
            Assert.Equal(0, onClick.ListenerCount);
            // The third click finds an empty list, so the count stays at the four calls of the
            // first two clicks.
            Assert.Equal(4, calls.Count);
        }
    }

    /// <summary>
    /// The exception ends the click before the second listener but does not leave ClickButton; it
    /// shows up as an error on the host instead.
    /// </summary>
    [Fact]
    public void AThrowingListenerStopsThatClickAndIsLogged()
    {
        var s = Make();
        using (s.Host)
        {
            var calls = new List<string>();
            s.Button.OnClick.RemoveAllListeners();
            s.Button.OnClick.AddListener(() => throw new InvalidOperationException("bad listener"));
            s.Button.OnClick.AddListener(() => calls.Add("after"));
            s.Host.ClickButton(s.Button);
            Assert.Empty(calls);
            Assert.True(s.Host.HasErrors);
        }
    }
}
