/*
 * Checks the camera's mapping between world and screen, and which camera counts as the main one.
 * The projection tests send a world point to the screen and back, compare the pixel with the one
 * the view and projection matrices give, and compare a moved camera with a new one in the same
 * pose. MakeCamera sets up the cameras for these; the main-camera test makes its own two, since
 * there tags and order of creation are what matters.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.UI;

public class CameraTests
{
    /// <summary>
    /// Returns a camera that has been through one frame. Each one carries the main-camera tag, so
    /// the tests use the returned camera and not Camera.Main.
    /// </summary>
    static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, float fov)
    {
        var o = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.Rotation = MathEx.Euler(euler);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        host.Step();
        return cam;
    }

    /// <summary>
    /// The points lie in front of their cameras, as the test demands a positive depth. The last is
    /// just 0.35 ahead, to catch errors near the near plane.
    /// </summary>
    public static TheoryData<string, int, int, Vector3, Vector3, float, Vector3> RoundTrips => new()
    {
        // case, screen w, h, camera position, camera euler, vertical fov, world point
        { "straight ahead", 540, 960, new Vector3(0, 0, -10), Vector3.Zero, 60, new Vector3(0, 0, 5) },
        { "board view from above and behind", 540, 960, new Vector3(0, 14, -9), new Vector3(55, 0, 0), 50, new Vector3(3.5f, 0, 4.25f) },
        { "corner of the view", 540, 960, new Vector3(0, 14, -9), new Vector3(55, 0, 0), 50, new Vector3(-4, 0.5f, -1) },
        { "turned, rolled, landscape", 1280, 720, new Vector3(7, 3, 2), new Vector3(10, 200, 15), 75, new Vector3(5, 2, -4) },
        { "far away", 540, 960, new Vector3(0, 10, -30), new Vector3(20, 0, 0), 40, new Vector3(8, -2, 60) },
        { "close to the near plane", 540, 960, Vector3.Zero, Vector3.Zero, 60, new Vector3(0.1f, -0.1f, 0.35f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void WorldPointToScreenAndBackAsARay(string name, int w, int h, Vector3 camPos, Vector3 camEuler, float fov, Vector3 point)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = w, ScreenHeight = h });
        var cam = MakeCamera(host, camPos, camEuler, fov);
        var s = cam.WorldToScreenPoint(point);
        Assert.True(s.Z > 0, name);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        Assert.True(ray.DistanceTo(point) < 1e-3f, $"{name}: {ray.DistanceTo(point)}");
        // Depth is along the view direction, and the point sits that far ahead on its pixel.
        Assert.Equal(Vector3.Dot(point - camPos, cam.Transform.Forward), s.Z, 3);
        // Feeds the pixel and its depth back in, which must give the point itself and not merely
        // some place on the ray.
        Assert.True(Vector3.Distance(point, cam.ScreenToWorldPoint(s)) < 1e-3f, name);

        // The same pixel as the look-at and perspective matrices a renderer uses.
        var clip = Vector4.Transform(new Vector4(point, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        // Dividing by W turns clip coordinates into the -1 to 1 range across the view.
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        // Maps -1..1 to 0..w: on a 540 wide screen, 0 lands on 270.
        Assert.Equal((ndc.X + 1) * 0.5f * w, s.X, 1);
        // Y is turned over because screen Y grows downwards: 1 gives 0, the top edge, and -1 gives
        // h.
        Assert.Equal((1 - ndc.Y) * 0.5f * h, s.Y, 1);
    }

    [Fact]
    public void AMovedCameraProjectsLikeAFreshOneInItsNewPose()
    {
        using var host = new HeadlessHost();
        var rig = new SceneObject("rig");
        var cam = MakeCamera(host, new Vector3(0, 14, -9), new Vector3(55, 0, 0), 50);
        cam.Transform.SetParent(rig.Transform);
        var point = new Vector3(3.5f, 0.5f, 4.25f);
        // The changes add up, each applied to the pose the one before left. The rig's turn alters
        // the camera's world pose without touching the camera's own transform, so a result kept
        // from earlier has to notice a change in a parent too.
        var changes = new (string name, Action change)[]
        {
            ("turned itself", () => cam.Transform.Rotation = MathEx.Euler(40, 20, 0)),
            ("turned by its rig", () => rig.Transform.Rotation = MathEx.Euler(0, 35, 0)),
            ("zoomed", () => cam.FieldOfView = 30),
        };
        foreach (var (name, change) in changes)
        {
            // The result is dropped on purpose: the call gives the camera a chance to keep values
            // for the old pose, which would then show up as a wrong pixel after the change.
            cam.WorldToScreenPoint(point); // worked out for the pose before
            change();
            var fresh = MakeCamera(host, cam.Transform.Position, MathEx.ToEuler(cam.Transform.Rotation), cam.FieldOfView);
            // Sets the exact rotation again, so that rounding on the way through Euler angles
            // cannot account for a difference.
            fresh.Transform.Rotation = cam.Transform.Rotation;
            Assert.True(Vector3.Distance(fresh.WorldToScreenPoint(point), cam.WorldToScreenPoint(point)) < 1e-3f, name);
        }
    }

    [Fact]
    public void ScreenAxesFollowTheCamerasUpAndTheLookAtConvention()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(0, 0, -10), Vector3.Zero, 60);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // A point straight ahead falls on the middle of the 540 x 960 screen.
        Assert.Equal(new Vector2(270, 480), new Vector2(centre.X, centre.Y));
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitY).Y < 480); // up is up the screen
        // Right-handed look-at: looking along +z, +x is on the left of the screen.
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitX).X < 270);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0); // behind
    }

    /// <summary>
    /// The set-up gets both objects, "a" having been made first; the last value is the expected
    /// main camera's name, or null for none.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>, string?> MainCases => new()
    {
        { "the tagged one, though made later", (a, b) => b.Tag = Camera.MainCameraTag, "b" },
        { "first camera when none is tagged", (a, b) => { }, "a" },
        { "a disabled tagged camera is passed over", (a, b) => { b.Tag = Camera.MainCameraTag; b.GetComponent<Camera>()!.Enabled = false; }, "a" },
        { "an inactive first camera is passed over", (a, b) => a.SetActive(false), "b" },
        { "no enabled camera", (a, b) => { a.SetActive(false); b.GetComponent<Camera>()!.Enabled = false; }, null },
    };

    [Theory]
    [MemberData(nameof(MainCases))]
    public void MainCamera(string name, Action<SceneObject, SceneObject> setup, string? expected)
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a"); a.AddComponent<Camera>();
        var b = new SceneObject("b"); b.AddComponent<Camera>();
        host.Step();
        // Runs after a frame in which both cameras were enabled and untagged, so Camera.Main has
        // to follow changes made later. No further step is taken before it is read.
        setup(a, b);
        Assert.True(expected == Camera.Main?.Name, name);
    }
}
