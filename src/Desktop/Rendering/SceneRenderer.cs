/*
 * Turns one world into one frame, in an order the steps depend on. Draw first finds the camera and
 * paints the sky, and stops there when no camera exists. Otherwise it refreshes the shared frame
 * context, opens the painter's 3D pass and walks the active objects once: meshes are drawn on the
 * spot, while texts, health bars and grounds go into per-frame lists. Scenery and particles follow
 * inside the same pass, and bars and texts are drawn in pixels after it ends. The context carries
 * palette, time, camera and options to the model classes, so it must be filled before the first
 * mesh.
 */
using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// Draws a world as its main camera sees it: the sky, every mesh renderer on an active object (primitive
/// shapes with their material, or the composed models their name and qualifiers describe), the live particles,
/// then in screen space the shown health bars and the world texts. It reads only the engine's render-facing
/// components, transforms, the camera and the palette, and changes nothing in the scene.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Serves as the mark of a scene that set no sky of its own. SkyFor compares for equality, so a
    /// background of exactly this colour gets the default sky.
    /// </summary>
    static readonly MergeArena.Engine.Color EngineDefaultBackground = new(0.19f, 0.3f, 0.47f);

    readonly WorldPainter _painter = new();
    readonly ModelKit _kit = new();
    readonly FrameContext _ctx;
    readonly UnitModel _units = new();
    readonly PropModels _props = new();
    // The per-frame lists are sized for a crowded board up front: growing them mid-play would allocate.
    readonly HashSet<ModelKind> _unknownKinds = new();
    readonly List<WorldText> _texts = new(64);
    readonly List<HealthBar> _healthBars = new(128);
    readonly HealthBarLayout _barLayout = new();
    /// <summary>
    /// Each ground is kept with the matrix it was drawn with, so the scenery placed after the
    /// object walk stands on the same spot.
    /// </summary>
    readonly List<(MeshRenderer Renderer, Matrix4x4 World)> _grounds = new(8);
    readonly UiText _text;
    int _frame;

    public SceneRenderer(UiText text)
    {
        _text = text;
        // One context serves every frame. It holds the same painter and kit that DrawShape uses,
        // so models and plain shapes land in the same 3D pass.
        _ctx = new FrameContext(_painter, _kit);
    }

    /// <summary>Draw calls and vertices of the last 3D pass, for the frame statistics.</summary>
    public int DrawCalls => _painter.DrawCalls;
    public int Vertices => _painter.Vertices;
    public bool HasLighting => _painter.HasLighting;

    /// <summary>The 3D pass's painter (its primitive sink serves the window bench's reference).</summary>
    public WorldPainter Painter => _painter;

    /// <summary>The camera raylib is given for this world camera: same eye, aim, up and vertical angle.</summary>
    public static Camera3D ToRaylib(MergeArena.Engine.Camera camera) => new(
        camera.Position, camera.Target, camera.Up, camera.FieldOfView, CameraProjection.Perspective);

    /// <summary>Draws the world into the current frame, sized <paramref name="screen"/> pixels.</summary>
    public void Draw(World world, Vector2 screen)
    {
        // Counted before the camera check, so frames without a camera advance the number too. The
        // first Draw passes 1 to both model sets.
        _frame++;
        _units.BeginFrame(_frame);
        _props.BeginFrame(_frame);
        var camera = MergeArena.Engine.Camera.GetMain(world);
        var sky = SkyFor(camera);
        // Without a camera the painter's pass is not opened, and no mesh, bar or text is drawn.
        if (camera is null)
        {
            sky.Draw(screen);
            return;
        }
        sky.DrawAbove(screen, HorizonY(camera));

        _ctx.Colors.Refresh(world.GetSystem<RenderPalette>());
        _ctx.Time = (float)world.Clock.GameTime;
        _ctx.DeltaTime = world.Clock.DeltaTime;
        _ctx.CameraPosition = camera.Position;
        _ctx.CameraForward = camera.Transform.Forward;
        // The options system may be absent. Side shapes then stay on and reduced motion stays off.
        var options = world.FindSystem<RenderOptions>();
        _ctx.SideShapes = options?.SideShapes ?? true;
        _ctx.ReducedMotion = options?.ReducedMotion ?? false;

        var lighting = LightingFor(world);
        // Measured from the world's origin, not from what the camera aims at. A camera 20 units
        // out gets 44, so the range handed to the painter with the horizon colour is 35.2 to 70.4;
        // one within about 9 units gets the floor of 20, hence 16 to 32.
        float far = MathF.Max(20f, camera.Position.Length() * 2.2f);
        // A window of zero height would divide by zero, so it counts as square.
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        // The near plane is held at 0.05 or more and the far plane at no less than twice that,
        // because a perspective projection breaks down when near is zero or the two planes meet.
        float near = MathF.Max(0.05f, camera.NearClipPlane);
        _painter.Begin(ToRaylib(camera), aspect, near, MathF.Max(near * 2f, camera.FarClipPlane), lighting, ColorMath.ToVector3(sky.Horizon), new Vector2(far * 0.8f, far * 1.6f));
        // The lists are emptied rather than replaced, which keeps their capacity. Skipping this
        // would draw last frame's texts and bars again, perhaps for objects that are gone.
        _texts.Clear();
        _grounds.Clear();
        _healthBars.Clear();
        _ctx.KeepClear.Clear();

        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                // A component that is disabled or destroyed fails its guard, matches no other case
                // and is passed over. Bars must also be marked as shown.
                switch (components[c])
                {
                    case MeshRenderer mesh when mesh.Enabled && !mesh.IsDestroyed:
                        DrawRenderer(mesh);
                        break;
                    case WorldText text when text.Enabled && !text.IsDestroyed:
                        _texts.Add(text);
                        break;
                    case HealthBar bar when bar.Enabled && bar.Shown && !bar.IsDestroyed:
                        _healthBars.Add(bar);
                        break;
                }
            }
        }

        // Scenery last: by now every board and table has said where it stands.
        foreach (var (renderer, placed) in _grounds) _props.DrawScenery(_ctx, renderer, placed);
        // Particles belong to the 3D pass, so they have to come before End. They follow the meshes
        // and scenery.
        DrawParticles(world);
        _painter.End();

        // Bars and texts are placed in window pixels and so wait until the 3D pass has closed.
        // Texts come second and cover a bar they overlap.
        DrawHealthBars(camera, screen);
        DrawWorldTexts(camera, screen);
    }

    /// <summary>Where the horizon crosses the screen (pixels from the top; negative when above the screen).</summary>
    static float HorizonY(MergeArena.Engine.Camera camera)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // Looking straight up or down leaves no level direction to normalise. Down returns -1, a
        // horizon above the screen; up returns a value below any screen.
        if (flat.LengthSquared() < 1e-6f) return forward.Y < 0 ? -1f : float.MaxValue;
        // A point level with the eye projects onto the horizon line whatever the camera's pitch.
        // Half the far distance keeps it well ahead of the eye.
        var far = camera.Position + Vector3.Normalize(flat) * (camera.FarClipPlane * 0.5f);
        var p = camera.WorldToScreenPoint(far);
        // The line is set 4 pixels low, so the sky reaches slightly past the horizon. A level
        // camera in a window 720 high, with the horizon at 360, gives 364.
        return p.Z <= 0f ? float.MaxValue : p.Y + 4f;
    }

    static Sky SkyFor(MergeArena.Engine.Camera? camera)
    {
        var sky = Sky.Default;
        if (camera is null || camera.BackgroundColor.Equals(EngineDefaultBackground)) return sky;
        // A scene that chose its own sky colour gets a gradient from it.
        var top = Shades.From(camera.BackgroundColor.WithAlpha(1f));
        // Both lower colours are the top one mixed with white, by 55 and 75 percent. A channel of
        // 0 becomes 140 and then 191.
        return new Sky(top, ColorMath.Lerp(top, RlColor.White, 0.55f), ColorMath.Lerp(top, RlColor.White, 0.75f));
    }

    static SceneLighting LightingFor(World world)
    {
        var light = world.FindObjectOfType<DirectionalLight>();
        // A world with no light, or whose found light is switched off, gets the default lighting;
        // no second light is looked for.
        if (light is null || !light.Enabled) return SceneLighting.Default;
        // The defaults also supply the direction when the light's own is close to zero, since
        // normalising a zero vector gives NaN.
        var d = SceneLighting.Default;
        // Colour times intensity, which may exceed 1. White at intensity 1 ends as 0.6 of direct
        // light, and white ambient at 1 as 0.78 from the sky and 0.5 from the ground.
        var sun = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B) * light.AmbientIntensity;
        // The engine's unit light is a bright sun; the shader's wrapped diffuse wants about two thirds of it.
        return d with
        {
            Direction = light.Direction.LengthSquared() > 1e-6f ? Vector3.Normalize(light.Direction) : d.Direction,
            LightColor = sun * 0.6f,
            AmbientSky = ambient * 0.78f,
            AmbientGround = ambient * 0.5f,
        };
    }

    void DrawRenderer(MeshRenderer renderer)
    {
        var world = renderer.Transform.LocalToWorld;
        if (renderer.IsModel)
        {
            var kind = renderer.Model;
            // The flag covers the flat kinds that others stand on, and holds for this one model.
            // The finally block clears it even when drawing throws, so it can't leak into the next
            // mesh.
            _painter.Underlay = kind is ModelKind.Ground or ModelKind.Board or ModelKind.Tile or ModelKind.Table or ModelKind.Slot or ModelKind.Arena;
            try { DrawModel(renderer, kind, world); }
            finally { _painter.Underlay = false; }
            return;
        }
        DrawShape(renderer, world);
    }

    void DrawModel(MeshRenderer renderer, ModelKind kind, Matrix4x4 world)
    {
        {
            switch (kind)
            {
                case ModelKind.Unit: _units.Draw(_ctx, renderer, world); return;
                case ModelKind.Cube: _props.DrawCube(_ctx, renderer, world); return;
                case ModelKind.Hand: _props.DrawHand(_ctx, renderer, world); return;
                case ModelKind.Pointer: _props.DrawPointer(_ctx, world); return;
                case ModelKind.Projectile: _props.DrawProjectile(_ctx, renderer, world); return;
                case ModelKind.Table: _props.DrawTable(_ctx, renderer, world); return;
                case ModelKind.Slot: _props.DrawSlot(_ctx, renderer, world); return;
                case ModelKind.Ground:
                    _props.DrawGround(_ctx, renderer, world);
                    // Remembered as well as drawn: its scenery has to wait until the objects later
                    // in the list have been visited.
                    _grounds.Add((renderer, world));
                    return;
                case ModelKind.Board: _props.DrawBoard(_ctx, renderer, world); return;
                case ModelKind.Opponent: _props.DrawOpponent(_ctx, renderer, world); return;
                case ModelKind.Tile: _props.DrawTile(_ctx, world); return;
                case ModelKind.Arena: _props.DrawArena(_ctx, world); return;
                case ModelKind.Coin: _props.DrawCoin(_ctx, world); return;
                // Takes the position and a single size from the matrix, leaving rotation out. The
                // second row is where the unit Y axis lands, so a scale of (1, 3, 1) gives a tree
                // of size 3.
                case ModelKind.Tree: _props.DrawTree(_ctx, Vector3.Transform(Vector3.Zero, world), new Vector3(world.M21, world.M22, world.M23).Length(), renderer.SceneObject.Seed); return;
                // Sized by the first row, the X axis, so the same (1, 3, 1) scale gives a rock of
                // size 1.
                case ModelKind.Rock: _props.DrawRock(_ctx, Vector3.Transform(Vector3.Zero, world), new Vector3(world.M11, world.M12, world.M13).Length(), renderer.SceneObject.Seed); return;
                default:
                    // Add returns true for a kind not seen before, so each unknown kind is logged
                    // once per renderer and not every frame.
                    if (_unknownKinds.Add(kind))
                        Log.Warning("no model is known for the kind " + (int)kind + "; drawing its shape instead");
                    break;
            }
        }
        _painter.Underlay = false;
        DrawShape(renderer, world);
    }

    void DrawShape(MeshRenderer renderer, Matrix4x4 world)
    {
        var materials = renderer.Materials;
        // The first material is the one used. With none, the shape is drawn light grey and without
        // emission.
        var material = materials.Count > 0 ? materials[0] : null;
        var color = material is null ? new RlColor(200, 200, 200, 255) : Shades.From(material.Color);
        var emission = material is null ? Vector3.Zero
            : new Vector3(material.Emission.R, material.Emission.G, material.Emission.B) * material.EmissionStrength;
        _painter.Draw(_kit.Of(renderer.Shape), world, color, emission);
    }

    void DrawParticles(World world)
    {
        var simulation = world.FindSystem<ParticleSimulation>();
        // A world without a particle system has nothing to draw here.
        if (simulation is null) return;
        var particles = simulation.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Chunky)
            {
                // A shard tumbles about an axis across its flight.
                var axis = new Vector3(p.Velocity.Z + 0.3f, 0.5f, -p.Velocity.X + 0.2f);
                axis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitX;
                // Turns 9 radians for each unit of age. Adding the index gives shards of equal age
                // different angles, so a burst doesn't tumble in step.
                var spin = Matrix4x4.CreateFromAxisAngle(axis, p.Age * 9f + i);
                // System.Numerics applies the left matrix first: the cube is stretched, spun about
                // its own centre, then moved. Any other order would skew the shard or swing it
                // around the origin.
                var shard = Matrix4x4.CreateScale(p.Size * 1.4f, p.Size, p.Size * 1.2f) * spin * Matrix4x4.CreateTranslation(p.Position);
                var colour = Shades.From(p.Color.WithAlpha(1f));
                _painter.Draw(_kit.Of(Shape.Cube), shard, colour, default);
                continue;
            }
            _painter.Particle(p.Position, p.Size * 2f, Shades.From(p.Color));
        }
    }

    void DrawHealthBars(MergeArena.Engine.Camera camera, Vector2 screen)
    {
        _barLayout.Place(_healthBars, camera, screen);
        var placed = _barLayout.Placed;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            float b = HealthBarLayout.Border;
            var rect = new Rectangle(p.X + b, p.Y + b, p.Width - 2f * b, p.Height - 2f * b);
            float fraction = p.Bar.Fraction;
            // Any side other than the opponent's takes the player's colour.
            var fill = p.Bar.Side == ModelSide.Opponent ? _ctx.Colors.OpponentHealth : _ctx.Colors.PlayerHealth;
            Raylib.DrawRectangleRounded(new Rectangle(p.X, p.Y, p.Width, p.Height), 0.6f, 6, Shades.WithAlpha(_ctx.Colors.Ink, 0.85f));
            // The fill is no narrower than it is high, so its rounded ends keep their shape. With
            // an inner bar of 40 by 6, a fraction of 0.1 asks for 4 pixels and gets 6.
            Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y, MathF.Max(rect.Height, rect.Width * fraction), rect.Height), 0.6f, 6, fill);
            // The pale strip follows the true fraction less 4 pixels and vanishes at low health:
            // 40 wide at 0.1 gives 0.
            Raylib.DrawRectangle((int)rect.X + 2, (int)rect.Y + 1, (int)MathF.Max(0f, rect.Width * fraction - 4f), (int)MathF.Max(1f, rect.Height * 0.3f), new RlColor(255, 255, 255, 80));
        }
    }

    // A label over a unit at the screen's edge slides in rather than leave the window.
    Vector2 InsideScreen(string text, Vector2 centre, in TextStyle style, Vector2 screen)
    {
        var half = _text.Measure(text, style) * 0.5f + new Vector2(4f, 4f);
        // Each axis is clamped when the label and its 4 pixel margin fit. Otherwise the bounds
        // would cross and Math.Clamp would throw, so the centre stays put. A label 100 wide in an
        // 800 window has a half of 54, and a centre at 10 moves to 54.
        if (screen.X > half.X * 2f) centre.X = Math.Clamp(centre.X, half.X, screen.X - half.X);
        if (screen.Y > half.Y * 2f) centre.Y = Math.Clamp(centre.Y, half.Y, screen.Y - half.Y);
        return centre;
    }

    void DrawWorldTexts(MergeArena.Engine.Camera camera, Vector2 size)
    {
        foreach (var text in _texts)
        {
            if (string.IsNullOrEmpty(text.Text)) continue;
            var at = text.Transform.Position;
            var screen = camera.WorldToScreenPoint(at);
            // Texts at or before the near plane are skipped, as a point behind the eye has no
            // meaningful place on screen.
            if (screen.Z <= camera.NearClipPlane) continue;
            // Projecting a second point, one text height along the camera's up, turns the world
            // size into pixels at this distance.
            var up = camera.WorldToScreenPoint(at + camera.Up * text.Size);
            // Never smaller than reads at a glance on this window, however far the camera stands.
            float pixels = Math.Clamp(MathF.Abs(up.Y - screen.Y), MathF.Max(8f, MathF.Min(size.X, size.Y) * 0.036f), 160f);
            var color = Shades.From(text.Color);
            // The dark second colour takes the text's own alpha, so both fade together.
            var style = TextStyle.Game(pixels, color, new RlColor((byte)30, (byte)26, (byte)44, color.A));
            _text.Draw(text.Text, InsideScreen(text.Text, new Vector2(screen.X, screen.Y), style, size), style, UiText.Centre);
        }
    }

    /// <summary>
    /// Releases the painter created here. The text drawer was handed in and is left to its owner.
    /// </summary>
    public void Dispose() => _painter.Dispose();
}
