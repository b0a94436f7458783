/*
 * Measures the cost of a world step on a board-like scene, once with physics alone and once with a
 * UI canvas on top. Measure builds the scene in a fresh headless host for each case, lets it run
 * for ten steps, then times steps that also carry scripted presses. Walker keeps the units moving
 * through the slots, and Counter gives trigger and pointer events a receiver.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>
/// The merge board's physics and UI load: 160 solid cubes, 12 slot triggers with 40 units walking through
/// them, and a canvas of 60 elements (a row, a grid, a button, a slider), with a tap every 30 frames.
/// </summary>
public static class WorldUiBench
{
    sealed class Walker : Component
    {
        public float Phase;
        protected override void Update()
        {
            Phase += Time.DeltaTime;
            // The path stays within x -6 to 6 and z -9.5 to -6.5, around the row of slots at z -8.
            // The nearest cubes end at z -4.4, so a unit of radius 0.3 meets triggers but no solid
            // cube.
            Transform.Position = new Vector3(MathF.Sin(Phase) * 6f, 0.5f, -8f + MathF.Cos(Phase * 0.7f) * 1.5f);
        }
    }

    sealed class Counter : Component
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
        protected override void OnPointerDown() => Stays++;
    }

    public static void Run()
    {
        Measure("worldui.physics_160_cubes_12_triggers_40_units", ui: false);
        Measure("worldui.physics_and_ui_60_elements_with_taps", ui: true);
    }

    static void Measure(string name, bool ui)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 14, -14);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        // 10 by 16 cubes, one unit apart and 0.8 wide, so gaps of 0.2 keep neighbours from
        // touching.
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 16; z++)
            {
                var cube = new SceneObject("cube");
                cube.Transform.Position = new Vector3(x - 4.5f, 0.5f, z - 4f);
                cube.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
                cube.AddComponent<Counter>();
            }
        // Twelve centres from x -5.5 to 5.5 cover nearly the whole width that the walkers sweep.
        for (int i = 0; i < 12; i++)
        {
            var slot = new SceneObject("slot");
            slot.Transform.Position = new Vector3(i - 5.5f, 0.5f, -8f);
            var t = slot.AddComponent<BoxCollider>();
            t.IsTrigger = true;
            slot.AddComponent<Counter>();
        }
        // Different starting phases, from 0 to 39 * 0.37 = 14.43, spread the units along the path;
        // with equal ones they would all move as a single stack.
        for (int i = 0; i < 40; i++)
        {
            var unit = new SceneObject("unit");
            unit.AddComponent<SphereCollider>().Radius = 0.3f;
            unit.AddComponent<Walker>().Phase = i * 0.37f;
        }
        // Stays null in the physics-only case, where the button's point below falls back to the
        // screen position (0, 0).
        Button? button = null;
        if (ui)
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var row = RectTransform.Create("row", canvas.Transform);
            row.SetLayout(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 120));
            row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
            for (int i = 0; i < 8; i++) { var e = RectTransform.Create("r", row.Transform); e.SizeDelta = new Vector2(100, 100); e.SceneObject.AddComponent<Image>(); }
            var grid = RectTransform.Create("grid", canvas.Transform);
            grid.Stretch(100, 300, 100, 600);
            grid.SceneObject.AddComponent<GridLayoutGroup>();
            grid.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
            for (int i = 0; i < 45; i++) { var e = RectTransform.Create("g", grid.Transform); e.SceneObject.AddComponent<Image>(); e.SceneObject.AddComponent<Text>().Value = "x"; }
            var b = RectTransform.Create("button", canvas.Transform);
            b.SetLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(300, 120));
            b.SceneObject.AddComponent<Image>();
            button = b.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(static () => { });
            var s = RectTransform.Create("slider", canvas.Transform);
            var fill = RectTransform.Create("fill", s.Transform);
            fill.Stretch();
            var slider = s.SceneObject.AddComponent<Slider>();
            slider.FillRect = fill;
        }
        // The world is stepped before the screen points are read, so the button's rectangle is
        // taken after the UI has had frames to run in. The points are then fixed for the whole
        // measurement.
        host.Step(10);
        int frame = 0;
        var buttonPoint = button is null ? Vector2.Zero : button.RectTransform.ScreenRect.Center;
        var cubePoint = host.ScreenPointOf(host.World.Objects.First(o => o.Name == "cube"));
        BenchUtil.Measure(name, () =>
        {
            // A press every 30 frames, alternating between the button and a cube; released the frame after.
            int k = frame++ % 30;
            // The counter has already moved on here, but the division still gives the right turn:
            // call 0 presses the cube (1 / 30 = 0), call 30 the button (31 / 30 = 1) and call 60
            // the cube again.
            if (k == 0) host.Input.Press((frame / 30) % 2 == 0 ? cubePoint : buttonPoint);
            else if (k == 1) host.Input.Release();
            // Stepping after the input is set puts the handling of the press or release inside the
            // timed call.
            host.Step();
        });
    }
}
