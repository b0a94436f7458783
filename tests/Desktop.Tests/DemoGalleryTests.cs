/*
 * Builds the gallery scene in a headless host at several window sizes and checks the resulting
 * positions by arithmetic, without drawing a picture. The sprite sheet is checked through screen
 * rectangles, the 3D models by projecting their positions through the main camera. Adding a sprite
 * or a model kind without showing it in the gallery makes this fail.
 */
using GameCore.Content;
using MergeArena.Desktop;
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;

namespace MergeArena.Desktop.Tests;

/// <summary>The --demo gallery as a window of each shape would show it.</summary>
public class DemoGalleryTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(800, 800)]
    public void Every_sprite_is_inside_the_window_and_every_model_shows_with_its_name(int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        Palette.ApplyTo(host.World.GetSystem<RenderPalette>());
        host.World.AddScene("Gallery", DemoScene.Build);
        host.LoadScene("Gallery");
        host.Step(3);
        // Brings the layout up to date before any ScreenRect is read.
        host.World.GetSystem<UiSystem>().UpdateLayout();

        var screen = new Rect(0, 0, width, height);
        var strip = host.World.Objects.Single(o => o.Name == "Strip").Transform;
        // The strip's own Image is left out, so the count can be compared with the list of known
        // sprites.
        var sprites = strip.SceneObject.GetComponentsInChildren<Image>().Where(i => i.SceneObject != strip.SceneObject).ToList();
        Assert.Equal(SpriteLibrary.Known.Length, sprites.Count);
        foreach (var graphic in sprites.Cast<Graphic>().Concat(strip.SceneObject.GetComponentsInChildren<Text>()))
        {
            var r = graphic.RectTransform.ScreenRect;
            // Half a pixel of slack absorbs rounding: in a window 540 wide, a right edge at 540.5
            // passes and one at 541 fails.
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{graphic.SceneObject.Name} at {r} leaves the {width}x{height} window");
        }

        var camera = Camera.GetMain(host.World)!;
        // One label may name several models; "unit, table" counts as both "unit" and "table".
        var names = host.World.FindObjectsOfType<WorldText>().SelectMany(t => t.Text.Split(", ")).ToHashSet();
        foreach (var kind in Enum.GetValues<ModelKind>().Where(k => k != ModelKind.None))
        {
            var shown = host.World.FindObjectsOfType<MeshRenderer>().Where(r => r.Model == kind).ToList();
            Assert.True(shown.Count > 0, $"the gallery shows no {kind}");
            Assert.Contains(kind.ToString().ToLowerInvariant(), names);
            if (kind == ModelKind.Ground) continue; // it runs under the whole picture
            // Some of each kind stands in the picture, above the sprite sheet.
            float sheetTop = strip.SceneObject.GetComponent<RectTransform>()!.ScreenRect.YMin;
            Assert.Contains(shown, r =>
            {
                // Z above 0 means in front of the camera. Screen Y grows downwards, so a Y up to
                // sheetTop is above the sheet. One instance per kind is enough.
                var p = camera.WorldToScreenPoint(r.Transform.Position);
                return p.Z > 0 && p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= sheetTop;
            });
        }
    }
}
