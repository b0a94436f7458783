/*
 * Boots the game headlessly at a chosen window size and checks how the first level's board and
 * screen widgets are laid out in pixels. The nested window helper runs the start scene until the
 * field has cells, then brings the UI layout up to date. Its measuring methods project world
 * points through the main camera or read widget rectangles, and the tests compare those numbers.
 * Each helper owns its host, so it must be disposed.
 */
using System.Numerics;
using GameCore.Board;
using GameCore.Content;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Screens;

/// <summary>The first level's merge stage as a window of a given shape shows it, before any tap.</summary>
public class WindowShapeTests
{
    sealed class Window : IDisposable
    {
        public readonly HeadlessHost Host;
        public World World => Host.World;

        public Window(int width, int height)
        {
            Host = new HeadlessHost(new HeadlessHostOptions { Seed = 4, ScreenWidth = width, ScreenHeight = height });
            GameContent.Install(World, Tuning.Load(Tuning.DefaultPath));
            World.LoadSceneNow(GameContent.StartSceneName);
            // The field appears some frames after the scene load. If it has no cells within 300
            // frames, the constructor fails here and no measurement runs on an empty board.
            Assert.True(Host.StepUntil(() => World.FindObjectOfType<GameField>() is { FieldElements.Count: > 0 }, 300));
            Host.Step(3);
            World.GetSystem<UiSystem>().UpdateLayout();
        }

        Camera Camera => Camera.GetMain(World)!;

        /// <summary>How wide a cube's cell is on screen, in pixels, at the middle of the field.</summary>
        public float CubePixels()
        {
            var cells = World.FindObjectOfType<GameField>()!.FieldElements;
            // Picks the cell nearest the world origin, then projects two points one cell pitch
            // apart along X, half a pitch to either side of it.
            var middle = cells.OrderBy(c => c.Transform.Position.LengthSquared()).First().Transform.Position;
            var half = new Vector3(ContentLibrary.CellPitch / 2f, 0, 0);
            return MathF.Abs(Camera.WorldToScreenPoint(middle + half).X - Camera.WorldToScreenPoint(middle - half).X);
        }

        /// <summary>The board's box on screen (its four corners), in pixels.</summary>
        public Rect Board()
        {
            var board = World.FindObjectsOfType<MeshRenderer>().Single(r => r.Model == ModelKind.Board).Transform;
            var half = board.LocalScale * 0.5f;
            // Combines -1 and 1 on X and Z into four corners at the board's own height: a scale of
            // 10 puts them 5 from the centre. Rotation is not applied. The projected corners need
            // not form a rectangle, so the minima and maxima give the enclosing box.
            var points = new[] { -1f, 1f }.SelectMany(x => new[] { -1f, 1f }.Select(z => Camera.WorldToScreenPoint(board.Position + new Vector3(x * half.X, 0, z * half.Z)))).ToList();
            float x0 = points.Min(p => p.X), x1 = points.Max(p => p.X), y0 = points.Min(p => p.Y), y1 = points.Max(p => p.Y);
            return new Rect(new Vector2(x0, y0), new Vector2(x1 - x0, y1 - y0));
        }

        public Rect Piece(string name)
        {
            var o = World.Objects.First(o => !o.IsDestroyed && o.Name == name && o.GetComponent<RectTransform>() is not null);
            return o.GetComponent<RectTransform>()!.ScreenRect;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Portrait widths are 9/16 of the height: 600 gives 337.5, rounded to 338.
    /// </summary>
    [Theory]
    // a window wider than tall, and a portrait one of the same height
    [InlineData(960, 600, 338)]
    [InlineData(1280, 720, 405)]
    [InlineData(800, 800, 450)]
    public void A_cube_is_at_least_as_large_as_in_a_portrait_window_of_the_same_height(int width, int height, int portraitWidth)
    {
        float wide, tall;
        using (var w = new Window(width, height)) wide = w.CubePixels();
        using (var t = new Window(portraitWidth, height)) tall = t.CubePixels();
        Assert.True(wide >= tall, $"a cube is {wide:0} pixels wide at {width}x{height}, {tall:0} at {portraitWidth}x{height}");
    }

    [Theory]
    [InlineData(960, 600)]
    [InlineData(1920, 1080)]
    public void In_a_wide_window_the_bars_and_badges_stand_beside_the_board(int width, int height)
    {
        using var w = new Window(width, height);
        var board = w.Board();
        Assert.True(board.YMin >= 0 && board.YMax <= height && board.XMin >= 0 && board.XMax <= width, "the whole board is in view");
        foreach (var name in new[] { "Pause button", "Level pill", "Level bar", "Coin pill", "Bax pill", "Shop button", "Upgrades button", "Your turn", "Opponent's turn" })
        {
            var piece = w.Piece(name);
            // A gap on one axis is enough, and touching edges count as apart: a piece ending at x
            // = 300 clears a board starting at 300.
            bool apart = piece.XMax <= board.XMin || piece.XMin >= board.XMax || piece.YMax <= board.YMin || piece.YMin >= board.YMax;
            Assert.True(apart, $"{name} at {piece} covers the board at {board}");
        }
    }
}
