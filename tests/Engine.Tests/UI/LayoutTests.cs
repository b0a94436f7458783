/*
 * Checks canvas scaling, rectangle layout, drawing order, group alpha and the row and grid layout
 * groups on a headless host. Most tests call Make for a host and canvas, build a small tree of
 * elements, step a frame so that layout runs, and compare ScreenRect with values worked out by
 * hand. Positions and sizes are set in canvas units while ScreenRect is in pixels, so expected
 * numbers include the canvas scale. Both x and y start at the top-left corner. Each test disposes
 * its own host.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.UI;

public class LayoutTests
{
    // 540 x 960 screen, canvas authored for 1080 x 1920: one canvas unit is half a pixel.
    static (HeadlessHost host, Canvas canvas) Make(int w = 540, int h = 960)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = w, ScreenHeight = h });
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // On the default screen 540 / 1080 and 960 / 1920 both give 0.5, so matching width or
        // height makes no difference there.
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        return (host, canvas);
    }

    /// <summary>
    /// Compares each side with a tolerance of a thousandth of a pixel, since scaled values carry
    /// float rounding.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual, string because)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"{because}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// The anchor picks a point of the canvas, the anchored position offsets the pivot from it, and
    /// the size extends from the pivot. For the bottom-right row the pivot is at (1080 - 20, 1920 -
    /// 30) = (1060, 1890) units, so the corner is at (860, 1790), which is (430, 895) pixels. When
    /// the anchors are apart, the size delta is added to the distance between them: 1080 - 40 =
    /// 1040 units, or 520 pixels.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchored => new()
    {
        // case, anchor min, anchor max, pivot, anchored position, size delta (canvas units), screen rect (pixels)
        { "centred by default", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100), new Rect(245, 455, 50, 50) },
        { "top-left corner, pivot top-left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(200, 100), new Rect(10, 15, 100, 50) },
        { "bottom-right corner, pivot bottom-right", Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(200, 100), new Rect(430, 895, 100, 50) },
        { "pivot off the anchor", Vector2.One, Vector2.One, new(0.5f), new(-120, -80), new(200, 100), new Rect(430, 895, 100, 50) },
        { "stretched along the top", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(-40, 120), new Rect(10, 5, 520, 60) },
        { "stretched over everything", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Anchored))]
    public void AnchorsPivotAndSizeGiveTheScreenRect(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var (host, canvas) = Make();
        using (host)
        {
            var rt = RectTransform.Create("e", canvas.Transform);
            rt.SetLayout(min, max, pivot, pos, size);
            host.Step();
            AssertRect(expected, rt.ScreenRect, name);
            // The transform's position is the pivot's pixel position.
            var pivotPx = expected.PointAt(pivot);
            Assert.True(Vector2.Distance(pivotPx, new Vector2(rt.Transform.Position.X, rt.Transform.Position.Y)) < 1e-3f, name);
        }
    }

    [Fact]
    public void ChildrenAreLaidOutInTheirParentsRect()
    {
        var (host, canvas) = Make();
        using (host)
        {
            var panel = RectTransform.Create("panel", canvas.Transform);
            panel.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(200, 100));
            var badge = RectTransform.Create("badge", panel.Transform);
            // The panel's right edge is at 220 units and its middle at 80. With the pivot 10 units
            // further in, at 210, a 50 x 50 badge starts at (160, 55), which is (80, 27.5) pixels.
            badge.SetLayout(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(50, 50));
            var fill = RectTransform.Create("fill", panel.Transform);
            // Margins of 10 in a 200 x 100 panel at (20, 30) leave 180 x 80 units at (30, 40).
            fill.Stretch(left: 10, top: 10, right: 10, bottom: 10);
            host.Step();
            AssertRect(new Rect(80, 27.5f, 25, 25), badge.ScreenRect, "anchored to the panel's right edge");
            AssertRect(new Rect(15, 20, 90, 40), fill.ScreenRect, "stretched inside the panel's margins");
        }
    }

    /// <summary>
    /// A square 1080 screen gives a width ratio of 1 and a height ratio of 1080 / 1920 = 0.5625.
    /// Half and half expects 0.75, the geometric mean of the two; a plain average would give
    /// 0.78125.
    /// </summary>
    public static TheoryData<string, int, int, CanvasScaleMode, float, float> Scales => new()
    {
        // case, screen w, h, mode, match, expected scale (reference 1080 x 1920)
        { "half the reference", 540, 960, CanvasScaleMode.ScaleWithScreenSize, 0, 0.5f },
        { "square screen matching width", 1080, 1080, CanvasScaleMode.ScaleWithScreenSize, 0, 1f },
        { "square screen matching height", 1080, 1080, CanvasScaleMode.ScaleWithScreenSize, 1, 0.5625f },
        { "square screen half and half", 1080, 1080, CanvasScaleMode.ScaleWithScreenSize, 0.5f, 0.75f },
        { "constant pixel size", 540, 960, CanvasScaleMode.ConstantPixelSize, 0, 2f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void CanvasScale(string name, int w, int h, CanvasScaleMode mode, float match, float expected)
    {
        var (host, canvas) = Make(w, h);
        using (host)
        {
            canvas.ScaleMode = mode;
            canvas.MatchWidthOrHeight = match;
            // Set in every row, but only constant pixel size may use it; the other rows fail if
            // the 2 gets into their scale.
            canvas.ScaleFactor = 2;
            host.Step();
            Assert.True(MathF.Abs(expected - canvas.Scale) < 1e-4f, name);
            Assert.Equal(new Vector3(canvas.Scale, canvas.Scale, 1), canvas.Transform.LocalScale);
            var full = RectTransform.Create("full", canvas.Transform);
            full.Stretch();
            // The element was made after the last frame and no step follows, so reading ScreenRect
            // has to work out its place on demand. At any scale a full stretch covers exactly the
            // screen.
            AssertRect(new Rect(0, 0, w, h), full.ScreenRect, name);
        }
    }

    // The scale is kept between frames; each of these must still change it in the next layout.
    public static TheoryData<string, Action<HeadlessHost, Canvas>, float> ScaleChanges => new()
    {
        { "screen width", (h, c) => h.World.ScreenWidth = 1080, 1f },
        { "screen height while matching height", (h, c) => { c.MatchWidthOrHeight = 1; h.World.ScreenHeight = 480; }, 0.25f },
        { "match", (h, c) => { h.World.ScreenWidth = 1080; c.MatchWidthOrHeight = 1; }, 0.5f },
        { "reference resolution", (h, c) => c.ReferenceResolution = new Vector2(540, 960), 1f },
        { "constant pixel size", (h, c) => { c.ScaleMode = CanvasScaleMode.ConstantPixelSize; c.ScaleFactor = 3; }, 3f },
    };

    [Theory]
    [MemberData(nameof(ScaleChanges))]
    public void TheScaleFollowsWhatItDependsOn(string name, Action<HeadlessHost, Canvas> change, float expected)
    {
        var (host, canvas) = Make();
        using (host)
        {
            // Lays the canvas out once so that a scale of 0.5 is already stored before the change.
            host.Step();
            Assert.Equal(0.5f, canvas.Scale);
            // The match row shows why two inputs are changed together: the width ratio becomes 1
            // while the height ratio stays 960 / 1920 = 0.5, so only a canvas that really follows
            // the height keeps 0.5.
            change(host, canvas);
            host.Step();
            Assert.True(MathF.Abs(expected - canvas.Scale) < 1e-4f, $"{name}: {canvas.Scale}");
            // The transform carries the scale to the children, so it has to be rewritten along
            // with the Scale property.
            Assert.Equal(new Vector3(canvas.Scale, canvas.Scale, 1), canvas.Transform.LocalScale);
        }
    }

    // A bottom-right element (pivot bottom-right, 20 x 30 units in from the corner, 200 x 100), on a screen
    // that then grows taller from 960 to 1200 pixels; canvas units stay half a pixel.
    public static TheoryData<string, Action<HeadlessHost, RectTransform>, Rect> Changes => new()
    {
        { "a taller screen: the element follows its corner", (h, e) => { }, new Rect(430, 1135, 100, 50) },
        { "moved by code: stays where it was put", (h, e) => e.Transform.Position = new Vector3(300, 400, 0), new Rect(200, 350, 100, 50) },
        { "anchors changed to the top-right: the anchored position is kept", (h, e) => { e.AnchorMin = new(1, 0); e.AnchorMax = new(1, 0); }, new Rect(430, -65, 100, 50) },
        { "size delta changed: pivot stays", (h, e) => e.SizeDelta = new Vector2(100, 100), new Rect(480, 1135, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangesKeepTheRightThing(string name, Action<HeadlessHost, RectTransform> change, Rect expected)
    {
        var (host, canvas) = Make();
        using (host)
        {
            var e = RectTransform.Create("e", canvas.Transform);
            e.SetLayout(Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(200, 100));
            // Gives the element a settled place first; the row's change then starts from a
            // finished layout.
            host.Step();
            // The change comes before the screen grows, and one layout has to deal with both.
            change(host, e);
            // The canvas is now 2400 units high. An element that keeps its corner has its pivot at
            // 2370 and its top at 2270, which is 1135 pixels. Under top-right anchors the kept
            // offset of -30 puts the top at -130 units, or -65 pixels.
            host.World.ScreenHeight = 1200;
            host.Step();
            AssertRect(expected, e.ScreenRect, name);
        }
    }

    // The layout keeps each object's rectangle transform and canvas between passes: a rectangle transform
    // added to a plain holder, then destroyed, must each be seen at the next pass by the element under it.
    public static TheoryData<string, bool, Rect> HolderChanges => new()
    {
        { "a destroyed rectangle transform leaves its children an empty one again", false, new Rect(5, 10, 10, 10) },
        { "a rectangle transform added to the holder is stretched over", true, new Rect(15, 20, 90, 40) },
    };

    [Theory]
    [MemberData(nameof(HolderChanges))]
    public void ComponentsAddedOrDestroyedAreSeenByTheNextPass(string name, bool finallyWithRect, Rect expected)
    {
        var (host, canvas) = Make();
        using (host)
        {
            // A plain object without a rectangle transform, which gives the child an empty
            // rectangle at the holder's position.
            var holder = new SceneObject("holder", canvas.Transform);
            holder.Transform.LocalPosition = new Vector3(20, 30, 0);
            var child = RectTransform.Create("child", holder.Transform);
            // In an empty rectangle the margins cross over. From (20, 30) units the left edge goes
            // to 30 and the right to 10, and likewise 40 and 20 vertically. The expected rectangle
            // spans them with a positive size: (10, 20, 20, 20) units, or (5, 10, 10, 10) pixels.
            child.Stretch(left: 10, top: 10, right: 10, bottom: 10);
            host.Step();
            var rt = holder.AddComponent<RectTransform>();
            // Placed at the holder's old position, so what changes for the child is the size of
            // the area it stretches over.
            rt.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(200, 100));
            host.Step();
            if (!finallyWithRect)
            {
                // Confirms that the added rectangle was picked up first; without it, the final
                // check could pass although the child never followed the holder.
                AssertRect(new Rect(15, 20, 90, 40), child.ScreenRect, name + " (with the holder's rectangle)");
                host.World.Destroy(rt);
                // The destroy is carried out at the end of this frame, so a second frame is needed
                // for a layout that no longer sees the component.
                host.Step();
                host.Step();
            }
            AssertRect(expected, child.ScreenRect, name);
        }
    }

    [Fact]
    public void ACopyOfATemplateFollowsItsAnchorsUnderItsNewParent()
    {
        var (host, canvas) = Make();
        using (host)
        {
            var template = SceneObject.CreateTemplate("panel");
            var rt = template.AddComponent<RectTransform>();
            rt.SetLayout(Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(200, 100));
            var child = RectTransform.Create("child", template.Transform);
            child.Stretch(left: 10, top: 10, right: 10, bottom: 10);
            // A frame runs while the template exists, so any layout state it picked up must not
            // stick to the copy.
            host.Step();
            // Instantiating from a component returns the matching component of the copy, already
            // placed under the canvas.
            var copy = host.World.Instantiate(rt, canvas.Transform);
            host.Step();
            AssertRect(new Rect(430, 895, 100, 50), copy.ScreenRect, "copy");
            // The child is stretched with margins of 10 units, so it lies 5 pixels inside the copy
            // on each side.
            AssertRect(new Rect(435, 900, 90, 40), copy.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.ScreenRect, "copy's child");
        }
    }

    [Fact]
    public void SiblingOrderIsDrawOrderAndTheTopmostTakesThePointer()
    {
        var (host, canvas) = Make();
        using (host)
        {
            // Makes a 400 x 400 unit image with the default centred anchors. On the first canvas
            // they all cover the middle of the screen, so the pointer test depends on order alone.
            Image Make(string name, Transform parent)
            {
                var r = RectTransform.Create(name, parent);
                r.SizeDelta = new Vector2(400, 400);
                return r.SceneObject.AddComponent<Image>();
            }
            var a = Make("a", canvas.Transform);
            var b = Make("b", canvas.Transform);
            var bChild = Make("b1", b.Transform);
            var ui = host.World.GetSystem<UiSystem>();
            var centre = new Vector2(270, 480);
            host.Step();
            // Siblings are drawn in order and a parent before its children, so the last name is
            // the topmost.
            Assert.Equal("a b b1", string.Join(" ", ui.DrawList.Select(g => g.Name)));
            Assert.Same(bChild, ui.RaycastTopmost(centre));

            a.Transform.SetAsLastSibling();
            // Refreshes the draw list directly, without running a whole frame.
            ui.UpdateLayout();
            // b takes its child along: moving a to the end puts it above the whole subtree of b.
            Assert.Equal("b b1 a", string.Join(" ", ui.DrawList.Select(g => g.Name)));
            Assert.Same(a, ui.RaycastTopmost(centre));

            // A canvas with a higher sort order draws over this one, though made first... or later.
            var top = new SceneObject("Top").AddComponent<Canvas>();
            // An order of -1 sorts this canvas before the first one, so its image is drawn first
            // although it was made last.
            top.SortOrder = -1;
            Make("under", top.Transform);
            host.Step();
            Assert.Equal("under b b1 a", string.Join(" ", ui.DrawList.Select(g => g.Name)));
            // This point near the corner lies outside all the centred images, so nothing may take
            // the pointer.
            Assert.Null(ui.RaycastTopmost(new Vector2(5, 5)));
        }
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        var (host, canvas) = Make();
        using (host)
        {
            var outer = RectTransform.Create("outer", canvas.Transform);
            var g1 = outer.SceneObject.AddComponent<CanvasGroup>();
            g1.Alpha = 0.5f;
            var inner = RectTransform.Create("inner", outer.Transform);
            var g2 = inner.SceneObject.AddComponent<CanvasGroup>();
            g2.Alpha = 1.7f; // kept within 0 to 1
            var image = inner.SceneObject.AddComponent<Image>();
            image.Color = new Color(1, 1, 1, 0.8f);
            // No frame has run since the groups were set, so the colour has to follow them at
            // once: 0.8 x 0.5 x 1 = 0.4.
            Assert.Equal(0.4f, image.EffectiveColor.A, 5);
            g2.Alpha = 0.5f;
            // Both groups count now: 0.8 x 0.5 x 0.5 = 0.2.
            Assert.Equal(0.2f, image.EffectiveColor.A, 5);
            g2.IgnoreParentGroups = true;
            // The outer group drops out and the element's own group stays: 0.8 x 0.5 = 0.4.
            Assert.Equal(0.4f, image.EffectiveColor.A, 5);
        }
    }

    [Fact]
    public void RowLayoutPlacesChildrenSideBySide()
    {
        var (host, canvas) = Make(1080, 1920); // one unit = one pixel
        using (host)
        {
            var row = RectTransform.Create("row", canvas.Transform);
            row.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(500, 80));
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 10;
            // Only the left side is padded, so the first child starts at 100 + 5 = 105.
            layout.Padding = new Padding(5, 0, 0, 0);
            var kids = new List<RectTransform>();
            for (int i = 0; i < 4; i++)
            {
                var k = RectTransform.Create("k" + i, row.Transform);
                k.SizeDelta = new Vector2(100, 40);
                kids.Add(k);
            }
            kids[2].SceneObject.SetActive(false); // inactive children take no place
            host.Step();
            // Each next child starts 100 + 10 further on. The hidden third child leaves no gap, so
            // the fourth is at 325 and not at 435.
            Assert.Equal(new[] { 105f, 215f, 325f }, new[] { 0, 1, 3 }.Select(i => kids[i].ScreenRect.X));
            Assert.All(new[] { 0, 1, 3 }, i => Assert.Equal(100f, kids[i].ScreenRect.Y));

            layout.ChildAlignment = TextAnchor.MiddleCenter;
            // The left padding of 5 would otherwise shift the centred row away from the expected
            // numbers.
            layout.Padding = default;
            host.Step();
            // 3 × 100 + 2 × 10 = 320 wide, centred in 500; 40 high, centred in 80.
            Assert.Equal(new[] { 190f, 300f, 410f }, new[] { 0, 1, 3 }.Select(i => kids[i].ScreenRect.X));
            // (80 - 40) / 2 = 20 below the row's top at 100.
            Assert.Equal(120f, kids[0].ScreenRect.Y);

            layout.ControlChildWidth = true;
            layout.ControlChildHeight = true;
            // With the widths under the layout's control, the 500 units less two gaps of 10 are
            // shared by three children, 160 each, and the height becomes the row's full 80.
            host.Step();
            AssertRect(new Rect(100 + 2 * (160 + 10), 100, 160, 80), kids[3].ScreenRect, "even widths fill the row");
        }
    }

    /// <summary>
    /// Three cells of 100 with two gaps of 10 need 320, which fits into 330; a fourth would need
    /// 430. Two fixed rows for five children need three columns, and even then the cells are filled
    /// row by row.
    /// </summary>
    public static TheoryData<string, GridConstraint, int, float, string> Grids => new()
    {
        // case, constraint, count, group width, "col,row" of each of 5 children
        { "two fixed columns", GridConstraint.FixedColumnCount, 2, 1000, "0,0 1,0 0,1 1,1 0,2" },
        { "flexible: as many as fit", GridConstraint.Flexible, 0, 330, "0,0 1,0 2,0 0,1 1,1" },
        { "two fixed rows", GridConstraint.FixedRowCount, 2, 1000, "0,0 1,0 2,0 0,1 1,1" },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void GridFillsRowsFromTheTopLeft(string name, GridConstraint constraint, int count, float width, string cells)
    {
        var (host, canvas) = Make(1080, 1920);
        using (host)
        {
            var group = RectTransform.Create("grid", canvas.Transform);
            group.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(width, 1000));
            var grid = group.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100, 50);
            grid.Spacing = new Vector2(10, 10);
            grid.Constraint = constraint;
            grid.ConstraintCount = count;
            var kids = Enumerable.Range(0, 5).Select(i => RectTransform.Create("c" + i, group.Transform)).ToList();
            host.Step();
            // Cells repeat every 110 pixels across and 60 down, so dividing gives whole column and
            // row numbers. A child that is slightly off yields a fraction and the text no longer
            // matches.
            var actual = string.Join(" ", kids.Select(k => $"{k.ScreenRect.X / 110},{k.ScreenRect.Y / 60}"));
            Assert.True(cells == actual, $"{name}: {actual}");
            Assert.All(kids, k => Assert.Equal(new Vector2(100, 50), k.ScreenRect.Size));
        }
    }

    // Within one layout pass each element's rectangle is worked out once and kept. Whatever changed since the
    // last frame, one pass must place a laid-out tree where a tree built afresh in that state is placed.
    public static TheoryData<string, Action<HeadlessHost, RectTransform, GridLayoutGroup>> LayoutChanges => new()
    {
        { "the screen shrinks", (h, outer, grid) => { h.World.ScreenWidth = 720; h.World.ScreenHeight = 1280; } },
        { "the outer panel grows", (h, outer, grid) => outer.SizeDelta = new Vector2(-100, -300) },
        { "the grid's cells grow", (h, outer, grid) => grid.CellSize = new Vector2(260, 120) },
        { "a stretched panel is re-anchored", (h, outer, grid) => outer.AnchorMin = new Vector2(0.25f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void OnePassPlacesALaidOutTreeAsAFreshTreeIsPlaced(string name, Action<HeadlessHost, RectTransform, GridLayoutGroup> change)
    {
        var (host, canvas) = Make(1080, 1920);
        using (host)
        {
            var (outer, grid, leaves) = BuildNestedPanel(canvas.Transform);
            // Gives the first tree a finished layout, so that the change below meets stored
            // results from an earlier frame.
            host.Step();
            change(host, outer, grid);
            var ui = host.World.GetSystem<UiSystem>();
            ui.UpdateLayout();
            // Stands beside the first tree under the same canvas. The canvas has no layout group,
            // so the two trees do not push each other aside.
            var (freshOuter, freshGrid, freshLeaves) = BuildNestedPanel(canvas.Transform);
            // The same change brings the new tree to the same state. Setting the screen size again
            // simply repeats the values already there.
            change(host, freshOuter, freshGrid);
            ui.UpdateLayout();
            // Both trees come from the same builder, which adds its leaves in a fixed order, so
            // equal indices mean matching elements.
            for (int i = 0; i < leaves.Count; i++)
                AssertRect(freshLeaves[i].ScreenRect, leaves[i].ScreenRect, $"{name}: {leaves[i].Name}");
        }
    }

    // canvas > stretched panel > row of two columns > a grid in each > cells > stretched fills > anchored insets
    static (RectTransform Outer, GridLayoutGroup FirstGrid, List<RectTransform> Leaves) BuildNestedPanel(Transform canvas)
    {
        var outer = RectTransform.Create("outer", canvas);
        // Arguments are left, top, right and bottom. On a 1080 x 1920 canvas this leaves 1000 x
        // 1520 units.
        outer.Stretch(40, 200, 40, 200);
        var row = RectTransform.Create("row", outer.Transform);
        row.Stretch(10, 10, 10, 10);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The columns get their size from the row: 980 units less the gap of 20 leaves 480 for
        // each. Their own size never matters, so a change to the outer panel has to travel through
        // the row to the grids.
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.Spacing = 20;
        GridLayoutGroup? firstGrid = null;
        var leaves = new List<RectTransform>();
        for (int c = 0; c < 2; c++)
        {
            var column = RectTransform.Create("column" + c, row.Transform);
            var grid = column.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(200, 90);
            grid.Spacing = new Vector2(8, 8);
            // Only the first column's grid is returned, so a change to its cells leaves the second
            // column as it was.
            firstGrid ??= grid;
            leaves.Add(column);
            for (int k = 0; k < 5; k++)
            {
                var cell = RectTransform.Create($"cell{c}.{k}", column.Transform);
                var fill = RectTransform.Create($"fill{c}.{k}", cell.Transform);
                fill.Stretch(4, 4, 4, 4);
                var inner = RectTransform.Create($"inner{c}.{k}", fill.Transform);
                // Anchored to the right half of the fill and one unit smaller on each side. In a
                // 200 x 90 cell the fill is 192 x 82, which makes this element 94 x 80.
                inner.SetLayout(new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(-2, -2));
                // All three levels are recorded, so a mismatch names the element at which the
                // placement goes wrong.
                leaves.Add(cell); leaves.Add(fill); leaves.Add(inner);
            }
        }
        return (outer, firstGrid!, leaves);
    }
}
