/*
 * Compares a UI that was changed after standing still with an identical one changed before its
 * first frame. Build makes the same two-canvas scene each time, a change is applied to it as a
 * delegate, and Picture turns the placed rectangles and the draw list into text that can be
 * compared. Since the second UI has no earlier layout to fall back on, it supplies the expected
 * result and no coordinates need writing down. One further test checks actual numbers, for a move
 * followed later by a change of screen size.
 */
using System.Globalization;
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.UI;

// The layout pass leaves out canvases (or everything) while nothing it reads has changed. Each kind of change
// to a UI that has stood still must show at the very next pass: the UI is placed, and drawn, as the same UI
// is when built with the change already made.
public class LayoutChangeTests
{
    /// <summary>
    /// Handles to the parts of one built scene, so that a change can be written once and applied to
    /// either UI.
    /// </summary>
    public sealed class Ui
    {
        public required HeadlessHost Host;
        public required Canvas Back, Front;
        public required RectTransform Panel, Inset, Spare, Hidden, Row, Fill;
        public required SceneObject Holder;
        public required RectTransform Outsider;
        public required HorizontalLayoutGroup RowGroup;
        public required List<RectTransform> Kids;
        public required Slider Slider;
        /// <summary>
        /// The elements Picture reports, in order of creation. A change that adds an element has to
        /// add it here too, or its rectangle goes unchecked.
        /// </summary>
        public required List<RectTransform> All;
    }

    /// <summary>
    /// Runs no frame itself, so the caller decides whether a change comes before or after the first
    /// layout. The caller also disposes the host.
    /// </summary>
    static Ui Build()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var all = new List<RectTransform>();
        // Gives each element an image, so that it shows up in the draw list as well as by its
        // rectangle.
        RectTransform Element(string name, Transform? parent)
        {
            var rt = RectTransform.Create(name, parent);
            rt.SceneObject.AddComponent<Image>();
            all.Add(rt);
            return rt;
        }
        var back = new SceneObject("Back").AddComponent<Canvas>();
        var front = new SceneObject("Front").AddComponent<Canvas>();
        // Places this canvas after "Back", which keeps the default order; a case later sets -1 to
        // swap them.
        front.SortOrder = 1;

        var panel = Element("panel", back.Transform);
        // Anchored and pivoted at the far corner on both axes, so the panel has to move when the
        // screen grows.
        panel.SetLayout(Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(200, 100));
        var inset = Element("inset", panel.Transform);
        inset.Stretch(10, 10, 10, 10);
        var hidden = Element("hidden", panel.Transform);
        hidden.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(40, 40));
        // Switched off before any layout, so switching it on later asks for a place it has never
        // been given.
        hidden.SceneObject.SetActive(false);
        var spare = Element("spare", back.Transform);
        spare.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(300, 200));

        // The row and the slider sit on the canvas walked second, so a change there must not wait for the first.
        var row = Element("row", front.Transform);
        // Larger than its content: three children of 100 and two gaps of 10 take 320 of 500, and
        // 40 of 80 across. That leaves room for a change of alignment to show.
        row.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 600), new(500, 80));
        var rowGroup = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        rowGroup.Spacing = 10;
        var kids = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var k = Element("k" + i, row.Transform);
            k.SizeDelta = new Vector2(100, 40);
            kids.Add(k);
        }
        var track = Element("track", front.Transform);
        track.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 800), new(400, 30));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = Element("fill", track.Transform);
        fill.SizeDelta = Vector2.Zero;
        // Hands the fill's rectangle to the slider, so a new value or direction must show in the
        // fill's place.
        slider.FillRect = fill;
        slider.Value = 0.25f;
        // A plain object (no rectangle) between the canvas and an element.
        var holder = new SceneObject("holder", front.Transform);
        Element("deep", holder.Transform).SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(50, 50));
        // An element on no canvas yet.
        var outsider = Element("outsider", null);
        // Stays out of Picture until a change brings it under a canvas.
        outsider.SizeDelta = new Vector2(70, 20);
        return new Ui
        {
            Host = host, Back = back, Front = front, Panel = panel, Inset = inset, Spare = spare, Hidden = hidden,
            Row = row, RowGroup = rowGroup, Kids = kids, Slider = slider, Fill = fill, All = all, Holder = holder, Outsider = outsider,
        };
    }

    // Where every element the layout places is, and what is drawn, in that order. Elements out of play keep
    // wherever they last were, which for a fresh UI is nowhere in particular.
    static string Picture(Ui ui)
    {
        // IsDestroyed comes first, so that nothing more is asked of a destroyed element. One taken
        // off its canvas becomes its own root, finds no Canvas there and is left out, as are those
        // under a disabled canvas.
        static bool Placed(RectTransform rt) =>
            !rt.IsDestroyed && rt.SceneObject.ActiveInHierarchy && rt.Transform.Root.SceneObject.GetComponent<Canvas>() is { Enabled: true };
        var lines = ui.All.Where(Placed).Select(rt =>
        {
            var r = rt.ScreenRect;
            // Two fixed decimals in the invariant culture keep tiny rounding differences and the
            // machine's number format out of the comparison.
            return string.Create(CultureInfo.InvariantCulture, $"{rt.Name} {r.X:0.00} {r.Y:0.00} {r.Width:0.00} {r.Height:0.00}");
        });
        // Kept in draw order, so a new sibling order or canvas order shows here even where no
        // rectangle moves.
        var drawn = ui.Host.World.GetSystem<UiSystem>().DrawList.Select(g => g.Name);
        return string.Join("\n", lines) + "\ndrawn: " + string.Join(" ", drawn);
    }

    /// <summary>
    /// Each change runs on two separate UIs, so it must reach objects through its argument alone.
    /// The two that destroy something also step the host, which gives the still UI one frame more
    /// than the other cases before it is looked at.
    /// </summary>
    public static TheoryData<string, Action<Ui>> Changes => new()
    {
        { "a row child moved by code is put back", u => u.Kids[1].Transform.LocalPosition += new Vector3(50, 0, 0) },
        { "a panel moved by code stays where it was put", u => u.Panel.Transform.Position = new Vector3(300, 400, 0) },
        { "an element switched on is placed and drawn", u => u.Hidden.SceneObject.SetActive(true) },
        { "a row child switched off leaves the row", u => u.Kids[0].SceneObject.SetActive(false) },
        { "a row child taken off the canvas leaves the row", u => u.Kids[1].Transform.SetParent(null) },
        { "a plain object switched off hides the element under it", u => u.Holder.SetActive(false) },
        { "an element brought onto the canvas joins the row", u => u.Outsider.Transform.SetParent(u.Row.Transform, false) },
        { "an element put under another parent is laid out there", u => u.Inset.Transform.SetParent(u.Spare.Transform, false) },
        { "a panel resized: its inset follows", u => u.Panel.SizeDelta = new Vector2(300, 150) },
        { "a panel re-anchored", u => { u.Panel.AnchorMin = Vector2.Zero; u.Panel.AnchorMax = new Vector2(1, 0); } },
        { "the screen grows", u => u.Host.World.ScreenHeight = 1200 },
        { "a canvas's reference resolution", u => u.Back.ReferenceResolution = new Vector2(540, 960) },
        { "a graphic switched off is not drawn", u => u.Kids[2].SceneObject.GetComponent<Image>()!.Enabled = false },
        { "a graphic added is drawn", u => u.Row.SceneObject.AddComponent<Text>() },
        { "a graphic destroyed is not drawn", u => { u.Host.World.Destroy(u.Panel.SceneObject.GetComponent<Image>()); u.Host.Step(); } },
        { "an element destroyed is not drawn", u => { u.Host.World.Destroy(u.Kids[0].SceneObject); u.Host.Step(); } },
        { "an element added to the row", u => { var k = RectTransform.Create("k3", u.Row.Transform); k.SizeDelta = new Vector2(60, 20); k.SceneObject.AddComponent<Image>(); u.All.Add(k); } },
        { "a new sibling order", u => u.Kids[0].Transform.SetAsLastSibling() },
        { "the row's spacing", u => u.RowGroup.Spacing = 30 },
        { "the row's alignment", u => u.RowGroup.ChildAlignment = TextAnchor.LowerRight },
        { "the slider's value", u => u.Slider.Value = 0.75f },
        { "the slider's direction", u => u.Slider.Direction = SliderDirection.RightToLeft },
        { "the canvases' order", u => u.Front.SortOrder = -1 },
        { "a canvas switched off", u => u.Front.Enabled = false },
        { "a canvas's object switched off", u => u.Back.SceneObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AUiThatStoodStillIsPlacedAnewAfterAChange(string name, Action<Ui> change)
    {
        var still = Build();
        using (still.Host)
        {
            // Several frames without a change, so the layout pass has reached the state in which
            // it leaves canvases out.
            still.Host.Step(5);
            change(still);
            // A single frame on purpose: with more, a change noticed too late would pass.
            still.Host.Step();
            var seen = Picture(still);

            var fresh = Build();
            using (fresh.Host)
            {
                change(fresh);
                // The expected UI gets three frames to settle, since how soon it gets there is not
                // what is being tested.
                fresh.Host.Step(3);
                Assert.True(Picture(fresh) == seen, $"{name}:\nexpected\n{Picture(fresh)}\ngot\n{seen}");
            }
        }
    }

    [Fact]
    public void AMoveWhileStandingStillIsKeptWhenTheParentLaterChanges()
    {
        // Moved by code, then the screen changes frames later: the element keeps the place it was moved to as
        // its anchored position, as when nothing was left out in between.
        var ui = Build();
        using (ui.Host)
        {
            ui.Host.Step(5);
            ui.Panel.Transform.Position = new Vector3(300, 400, 0);
            // Frames with nothing new between the move and the screen change: the moved place must
            // have been taken over by then, or the next layout would work from the old one.
            ui.Host.Step(5);
            ui.Host.World.ScreenHeight = 1200;
            ui.Host.Step();
            // The height grows by 1200 - 960 = 240, and the panel, anchored to that far edge, goes
            // along with it. The width is unchanged, so X stays at 300.
            Assert.Equal(new Vector3(300, 400 + 240, 0), ui.Panel.Transform.Position);
        }
    }
}
