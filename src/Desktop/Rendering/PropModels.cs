using System.Numerics;
using MergeArena.Engine;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>The models other than units: cubes, hands, projectiles and the scenery.</summary>
public sealed class PropModels
{
    // Sized up front, so props seen for the first time do not grow them in the middle of play.
    readonly Dictionary<Transform, Vector3> _lastPositions = new(256);
    readonly Dictionary<Transform, int> _seen = new(256);
    readonly List<Transform> _stale = new(256);
    int _frame;

    static Matrix4x4 P(Vector3 size, Vector3 position) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
    static Matrix4x4 P(float size, Vector3 position) => P(new Vector3(size), position);
    static Matrix4x4 P(Vector3 size, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public void BeginFrame(int frame)
    {
        _frame = frame;
        if (frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (t, seen) in _seen) if (frame - seen > 60) _stale.Add(t);
        foreach (var t in _stale) { _seen.Remove(t); _lastPositions.Remove(t); }
    }

    /// <summary>Splits a placement into its size along each axis and the same placement without scale.</summary>
    static Vector3 Decompose(in Matrix4x4 m, out Matrix4x4 frame)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var size = new Vector3(x.Length(), y.Length(), z.Length());
        x = size.X > 1e-6f ? x / size.X : Vector3.UnitX;
        y = size.Y > 1e-6f ? y / size.Y : Vector3.UnitY;
        z = size.Z > 1e-6f ? z / size.Z : Vector3.UnitZ;
        frame = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, m.M41, m.M42, m.M43, 1);
        return size;
    }

    static RlColor MaterialColor(MeshRenderer renderer, RlColor fallback) =>
        renderer.Material is { } m ? Shades.From(m.Color) : fallback;

    static float AxisLength(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    /// <summary>
    /// A field cube: a rounded block in the element's colour with its emblem on the top and the sides.
    /// A reachable cube is bright, its emblem glows, a ring shines under it and it bobs while its idle
    /// clip plays; a picked one stays bright and still on its glowing ring; the others are dull and still.
    /// </summary>
    public void DrawCube(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 world)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var type = renderer.Element;
        var colors = ctx.Colors.Of(type);
        var clip = renderer.SceneObject.GetComponentInParent<ClipPlayer>();
        bool active = renderer.Highlight != HighlightState.Idle;
        bool bobbing = renderer.Highlight == HighlightState.Reachable && (clip is null || clip.IsPlaying);
        float t = clip is not null && clip.IsPlaying ? clip.NormalizedTime : ctx.Time * 0.8f + (renderer.SceneObject.Seed & 63) * 0.05f;

        float lift = bobbing ? 0.1f + 0.08f * MathF.Sin(MathF.Tau * t) : 0f;
        float wobble = bobbing ? 0.08f * MathF.Sin(MathF.Tau * t * 0.5f) : 0f;
        var baseWorld = world;
        var local = Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, wobble) * Matrix4x4.CreateTranslation(0f, lift, 0f);
        var cubeWorld = local * world;

        var bottom = Vector3.Transform(new Vector3(0f, -0.5f, 0f), baseWorld);
        float size = AxisLength(world, 0);
        painter.Shadow(bottom, new Vector2(1.3f, 1.3f) * size * (1f - lift * 0.6f), active ? 0.32f : 0.26f);

        var block = active ? Shades.Lerp(colors.Base, colors.Light, 0.12f) : Shades.Muted(colors.Base, 0.55f);
        var emblem = active ? Shades.Lerp(colors.Light, new RlColor(255, 255, 255, 255), 0.55f) : Shades.Muted(colors.Dark, 0.35f);
        var emblemGlow = active ? Shades.Linear(colors.Glow, 0.35f) : default;
        painter.Draw(kit.RoundBox, cubeWorld, block, active ? Shades.Linear(colors.Base, 0.08f) : default);

        // Emblems: large on top, smaller on the sides that face the camera, just off the faces.
        var icon = kit.Icon(type);
        // Upright as the camera sees it: the emblem's top points away from the viewer.
        var flat = new Vector3(ctx.CameraForward.X, 0f, ctx.CameraForward.Z);
        float yaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(-flat.X, -flat.Z) : 0f;
        var top = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        painter.Draw(icon, P(new Vector3(0.66f, 0.66f, 1f), top, new Vector3(0f, 0.503f, 0f)) * cubeWorld, emblem, emblemGlow);
        var centre = Vector3.Transform(Vector3.Zero, cubeWorld);
        var toCamera = ctx.CameraPosition - centre;
        for (int k = 0; k < 4; k++)
        {
            var around = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 2f);
            var normal = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitZ, around), cubeWorld);
            if (Vector3.Dot(normal, toCamera) <= 0f) continue;
            var at = Vector3.Transform(new Vector3(0f, 0f, 0.503f), around);
            painter.Draw(icon, P(new Vector3(0.52f, 0.52f, 1f), around, at) * cubeWorld, emblem, emblemGlow);
        }

        if (active)
        {
            float pulse = bobbing ? 0.5f + 0.5f * MathF.Sin(ctx.Time * 5f) : 1f;
            painter.Draw(kit.ThinRing, P(new Vector3(1.45f, 1f, 1.45f), new Vector3(0f, -0.47f, 0f)) * baseWorld,
                colors.Glow, Shades.Linear(colors.Glow, 0.4f + 0.4f * pulse));
        }
    }

    /// <summary>A cartoon glove about 1.6 units long at scale one, fingers along +Z, cuff in the side's colour.</summary>
    public void DrawHand(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 placed)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var team = ctx.Colors.Side(renderer.Side);
        var world = Matrix4x4.CreateScale(1.6f) * placed;
        bool picking = renderer.Action == ModelAction.Pick;
        float curl = picking ? 0.9f : 0.35f;

        var ground = Vector3.Transform(Vector3.Zero, world);
        painter.Shadow(new Vector3(ground.X, 0f, ground.Z), new Vector2(0.9f, 1.1f) * AxisLength(world, 0), 0.18f);

        var plain = Shades.Lerp(MaterialColor(renderer, ctx.Colors.Glove), ctx.Colors.Glove, 0.55f);
        // The player's equipped glove; the opponent's hand has no look and stays plain.
        var worn = EquipmentModels.GloveOf(renderer.Look, plain);
        var glove = worn.Color;
        var glow = worn.Glow > 0f ? Shades.Linear(glove, worn.Glow) : default;
        world = Matrix4x4.CreateScale(worn.Size) * world;
        painter.Draw(kit.Sphere, P(new Vector3(0.56f, 0.24f, 0.6f), Vector3.Zero) * world, glove, glow);
        for (int i = 0; i < 4; i++)
        {
            float x = -0.2f + i * 0.133f;
            float length = i is 1 or 2 ? 0.17f : 0.14f;
            var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f + curl);
            var root = new Vector3(x, 0.02f, 0.22f);
            var at = root + Vector3.Transform(new Vector3(0f, length, 0f), bend);
            painter.Draw(kit.Capsule, P(new Vector3(0.13f, length, 0.13f), bend, at) * world, glove, glow);
        }
        var thumb = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        painter.Draw(kit.Capsule, P(new Vector3(0.14f, 0.13f, 0.14f), thumb, new Vector3(0.33f, 0.02f, 0.05f)) * world, glove, glow);
        EquipmentModels.DrawHandLook(ctx, renderer.Look, world);
        var cuff = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        painter.Draw(kit.Cylinder, P(new Vector3(0.5f, 0.18f, 0.36f), cuff, new Vector3(0f, 0.02f, -0.34f)) * world, team, Shades.Linear(team, 0.1f));
    }

    /// <summary>
    /// The tutorial's hint: a gold hand that glows and swells in a steady beat, its index finger out to the
    /// cube, with a bright ring round the wrist; nothing like the white gloves that fetch cubes.
    /// </summary>
    public void DrawPointer(FrameContext ctx, in Matrix4x4 placed)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        float beat = 0.5f + 0.5f * MathF.Sin(ctx.Time * 6f);
        var world = Matrix4x4.CreateScale(1.6f * (1f + 0.12f * beat)) * placed;
        var gold = ctx.Colors.Gold;
        var glow = Shades.Linear(gold, 0.35f + 0.35f * beat);
        painter.Draw(kit.Sphere, P(new Vector3(0.56f, 0.24f, 0.6f), Vector3.Zero) * world, gold, glow);
        var curled = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f + 0.9f);
        for (int i = 0; i < 4; i++)
        {
            float x = -0.2f + i * 0.133f;
            bool index = i == 3;
            float length = index ? 0.3f : 0.13f;
            // The index finger straight ahead, the others folded into the palm.
            var bend = index ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) : curled;
            var root = new Vector3(x, 0.02f, 0.22f);
            var at = root + Vector3.Transform(new Vector3(0f, length, 0f), bend);
            painter.Draw(kit.Capsule, P(new Vector3(0.13f, length, 0.13f), bend, at) * world, gold, glow);
        }
        var thumb = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        painter.Draw(kit.Capsule, P(new Vector3(0.14f, 0.13f, 0.14f), thumb, new Vector3(0.33f, 0.02f, 0.05f)) * world, gold, glow);
        var cuff = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var white = new RlColor(255, 255, 255, 255);
        painter.Draw(kit.Cylinder, P(new Vector3(0.5f, 0.14f, 0.36f), cuff, new Vector3(0f, 0.02f, -0.34f)) * world, white, Shades.Linear(white, 0.25f + 0.4f * beat));
    }

    /// <summary>A glowing orb in the element's colour with a short trail behind it.</summary>
    public void DrawProjectile(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 world)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        // A projectile of no element keeps its material's colour.
        var color = renderer.Element != ModelElement.None ? ctx.Colors.Of(renderer.Element).Glow
            : renderer.Material is { } m ? Shades.From(m.Color) : ctx.Colors.Side(ModelSide.None);

        var t = renderer.Transform;
        _seen[t] = _frame;
        var position = Vector3.Transform(Vector3.Zero, world);
        var velocity = Vector3.Zero;
        if (_lastPositions.TryGetValue(t, out var last) && ctx.DeltaTime > 1e-5f) velocity = (position - last) / ctx.DeltaTime;
        _lastPositions[t] = position;

        float size = AxisLength(world, 0);
        painter.Draw(kit.Sphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), color, Shades.Linear(color, 0.9f));
        painter.Draw(kit.SmallSphere, Matrix4x4.CreateScale(0.55f * size) * Matrix4x4.CreateTranslation(position), new RlColor(255, 255, 240, 255), new Vector3(0.6f));
        if (velocity.LengthSquared() > 0.01f)
        {
            var back = -Vector3.Normalize(velocity) * size;
            for (int i = 1; i <= 5; i++)
                painter.Particle(position + back * (0.5f * i), size * (1f - i * 0.15f), Shades.WithAlpha(color, 0.75f - i * 0.13f));
        }
        painter.Particle(position, 2.4f * size, Shades.WithAlpha(color, 0.35f));
    }

    /// <summary>
    /// A side's table: a felt mat in the material's colour inside a wooden frame, filling the box the
    /// object's scale gives (a flat box lying on the board).
    /// </summary>
    public void DrawTable(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 world)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var size = Decompose(world, out var frame);
        var team = ctx.Colors.Side(renderer.Side);
        var felt = MaterialColor(renderer, Shades.Lerp(ctx.Colors.WoodLight, team, 0.4f));
        float top = size.Y / 2f;
        float frameWidth = 0.12f;
        painter.Draw(kit.RoundBox, P(new Vector3(size.X + frameWidth * 2f, 0.16f, size.Z + frameWidth * 2f), new Vector3(0f, top - 0.085f, 0f)) * frame, ctx.Colors.Wood);
        painter.Draw(kit.Box, P(new Vector3(size.X, 0.02f, size.Z), new Vector3(0f, top - 0.0f, 0f)) * frame, felt);
        // Stitched border on the felt, in the side's colour.
        float inset = 0.06f, band = 0.035f;
        var stitch = Shades.Lerp(team, RlColor.White, 0.35f);
        painter.Draw(kit.Box, P(new Vector3(size.X - inset * 2f, 0.022f, band), new Vector3(0f, top, size.Z / 2f - inset)) * frame, stitch);
        painter.Draw(kit.Box, P(new Vector3(size.X - inset * 2f, 0.022f, band), new Vector3(0f, top, -size.Z / 2f + inset)) * frame, stitch);
        painter.Draw(kit.Box, P(new Vector3(band, 0.022f, size.Z - inset * 2f), new Vector3(size.X / 2f - inset, top, 0f)) * frame, stitch);
        painter.Draw(kit.Box, P(new Vector3(band, 0.022f, size.Z - inset * 2f), new Vector3(-size.X / 2f + inset, top, 0f)) * frame, stitch);
        if (ctx.SideShapes) DrawTableEdge(ctx, renderer.Side, team, size, top, frame);
        EquipmentModels.DrawTableLook(ctx, renderer.Look, size, frame, team);
        AddKeepClear(ctx, world);
    }

    // The long sides of a table edged as its units are marked: a smooth rail for the player, a row of spikes for the opponent.
    static void DrawTableEdge(FrameContext ctx, ModelSide side, RlColor team, Vector3 size, float top, in Matrix4x4 frame)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var glow = Shades.Linear(team, 0.3f);
        float z = size.Z / 2f + 0.12f;
        for (int edge = -1; edge <= 1; edge += 2)
        {
            if (side != ModelSide.Opponent)
            {
                painter.Draw(kit.RoundBox, P(new Vector3(size.X + 0.24f, 0.12f, 0.1f), new Vector3(0f, top + 0.04f, edge * z)) * frame, team, glow);
                continue;
            }
            int count = Math.Max(3, (int)MathF.Round(size.X / 0.45f));
            for (int i = 0; i < count; i++)
            {
                float x = -size.X / 2f + (i + 0.5f) * size.X / count;
                painter.Draw(kit.Spike, P(new Vector3(0.16f, 0.26f, 0.16f), new Vector3(x, top + 0.1f, edge * z)) * frame, team, glow);
            }
        }
    }

    /// <summary>A place on a table: a pale square pad with a well in the side's colour (one unit square, lying on y = 0).</summary>
    public void DrawSlot(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 world)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var team = ctx.Colors.Side(renderer.Side);
        var pad = MaterialColor(renderer, new RlColor(250, 244, 232, 255));
        painter.Draw(kit.RoundBox, P(new Vector3(0.94f, 0.025f, 0.94f), new Vector3(0f, -0.01f, 0f)) * world, pad);
        // The well is a flat quad just above the pad: a box there would stand its side faces in the pad's top,
        // and far away their crossing shows as dotted seams along the slot's edge.
        painter.Draw(kit.Plane, P(new Vector3(0.72f, 1f, 0.72f), new Vector3(0f, 0.006f, 0f)) * world, Shades.Lerp(pad, team, 0.45f));
    }

    /// <summary>
    /// The meadow everything stands on: a grass plane in the material's colour (one unit square at scale one,
    /// lying on y = 0); patches, trees and rocks are added by <see cref="DrawScenery"/> once the places to
    /// keep clear are known.
    /// </summary>
    public void DrawGround(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 world)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var grass = MaterialColor(renderer, ctx.Colors.Grass);
        painter.Draw(kit.Box, P(new Vector3(1f, 0.02f, 1f), new Vector3(0f, -0.011f, 0f)) * world, grass);
    }

    /// <summary>Grass patches, trees, bushes and rocks scattered over a ground, away from the board and its tables.</summary>
    public void DrawScenery(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 world)
    {
        var grass = MaterialColor(renderer, ctx.Colors.Grass);
        for (int i = 0; i < 16; i++)
        {
            var local = new Vector3(Hash(i, 1) - 0.5f, 0f, Hash(i, 2) - 0.5f) * 0.8f;
            float size = 0.05f + 0.07f * Hash(i, 3);
            var patchAt = Vector3.Transform(local, world);
            if (IsKeptClear(ctx, patchAt, size * AxisLength(world, 0) * 0.7f)) continue;
            var tone = i % 2 == 0 ? Shades.Lerp(grass, RlColor.White, 0.12f) : Shades.Scale(grass, 0.9f);
            // Each patch at its own height, so overlapping ones do not fight over the same depth.
            ctx.Painter.Draw(ctx.Kit.Disc, P(new Vector3(size * 1.4f, 1f, size), local + new Vector3(0f, 0.004f + i * 0.004f, 0f)) * world, tone);
        }

        float sx = AxisLength(world, 0), sz = AxisLength(world, 2);
        float extent = MathF.Min(sx, sz);
        if (extent < 4f) return;
        // Scattered round what stands on the ground, where the camera looks, thinning out further away.
        var centre = Vector3.Transform(Vector3.Zero, world);
        var area = new Rect(centre.X - 8f, centre.Z - 8f, 16f, 16f);
        foreach (var r in ctx.KeepClear) area = Rect.FromMinMax(Vector2.Min(area.Min, r.Min - new Vector2(6f)), Vector2.Max(area.Max, r.Max + new Vector2(6f, 10f)));
        // How far the nearest kept-clear place starts from the camera, looking along its view.
        var toView = new Vector2(ctx.CameraForward.X, ctx.CameraForward.Z);
        toView = toView.LengthSquared() > 1e-6f ? Vector2.Normalize(toView) : Vector2.UnitY;
        float nearEdge = float.MaxValue;
        var eye = new Vector2(ctx.CameraPosition.X, ctx.CameraPosition.Z);
        foreach (var r in ctx.KeepClear)
        {
            nearEdge = MathF.Min(nearEdge, Vector2.Dot(r.Min - eye, toView));
            nearEdge = MathF.Min(nearEdge, Vector2.Dot(r.Max - eye, toView));
            nearEdge = MathF.Min(nearEdge, Vector2.Dot(new Vector2(r.XMin, r.YMax) - eye, toView));
            nearEdge = MathF.Min(nearEdge, Vector2.Dot(new Vector2(r.XMax, r.YMin) - eye, toView));
        }
        if (nearEdge == float.MaxValue) nearEdge = 0f;
        int count = 60;
        var toLocal = Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(area.X + area.Width * Hash(i, 11), centre.Y, area.Y + area.Height * Hash(i, 12));
            var local = Vector3.Transform(at, toLocal);
            if (MathF.Abs(local.X) > 0.48f || MathF.Abs(local.Z) > 0.48f) continue;
            if (IsKeptClear(ctx, at, 1.0f)) continue;
            // Nothing between the camera and the near edge of the board, where it would hide the player's table.
            var flat = new Vector2(at.X - ctx.CameraPosition.X, at.Z - ctx.CameraPosition.Z);
            if (Vector2.Dot(flat, toView) < nearEdge + 1.5f) continue;
            float size = 0.7f + 0.7f * Hash(i, 13);
            switch (i % 5)
            {
                case 0: DrawRock(ctx, at, size * 0.45f, i); break;
                case 1: DrawFlowers(ctx, at, size * 0.3f, i); break;
                default: DrawTree(ctx, at, size, i); break;
            }
        }
    }

    static bool IsKeptClear(FrameContext ctx, Vector3 at, float margin)
    {
        foreach (var r in ctx.KeepClear)
            if (at.X > r.XMin - margin && at.X < r.XMax + margin && at.Z > r.YMin - margin && at.Z < r.YMax + margin) return true;
        return false;
    }

    static void AddKeepClear(FrameContext ctx, in Matrix4x4 world)
    {
        var a = Vector3.Transform(new Vector3(-0.5f, 0f, -0.5f), world);
        var b = Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), world);
        var c = Vector3.Transform(new Vector3(-0.5f, 0f, 0.5f), world);
        var d = Vector3.Transform(new Vector3(0.5f, 0f, -0.5f), world);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float z0 = MathF.Min(MathF.Min(a.Z, b.Z), MathF.Min(c.Z, d.Z)), z1 = MathF.Max(MathF.Max(a.Z, b.Z), MathF.Max(c.Z, d.Z));
        ctx.KeepClear.Add(new Rect(x0, z0, x1 - x0, z1 - z0));
    }

    /// <summary>A fixed pseudo-random number in 0..1 for scenery placement.</summary>
    static float Hash(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    void DrawFlowers(FrameContext ctx, Vector3 at, float size, int variant)
    {
        for (int k = 0; k < 4; k++)
        {
            var offset = new Vector3(Hash(variant, 20 + k) - 0.5f, 0f, Hash(variant, 30 + k) - 0.5f) * size * 3f;
            var colour = ((variant + k) % 3) switch
            {
                0 => Shades.Light(ctx.Colors.Gold),
                1 => Shades.Lerp(ctx.Colors.Side(MergeArena.Engine.ModelSide.Opponent), ctx.Colors.EyeWhite, 0.55f),
                _ => ctx.Colors.EyeWhite,
            };
            ctx.Painter.Draw(ctx.Kit.SmallSphere, Matrix4x4.CreateScale(size * 0.5f) * Matrix4x4.CreateTranslation(at + offset + new Vector3(0f, size * 0.3f, 0f)), colour);
        }
    }

    public void DrawTree(FrameContext ctx, Vector3 at, float size, int variant)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        painter.Shadow(at, new Vector2(1.3f, 1.3f) * size, 0.3f);
        painter.Draw(kit.Prism, Matrix4x4.CreateScale(0.18f * size, 0.5f * size, 0.18f * size) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.25f * size, 0f)), ctx.Colors.Wood);
        var leaf = variant % 2 == 0 ? ctx.Colors.Leaf : ctx.Colors.LeafDark;
        if (variant % 4 == 1)
        {
            painter.Draw(kit.Sphere, Matrix4x4.CreateScale(0.95f * size) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.85f * size, 0f)), leaf);
        }
        else
        {
            painter.Draw(kit.Cone, Matrix4x4.CreateScale(0.9f * size, 0.8f * size, 0.9f * size) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.75f * size, 0f)), leaf);
            painter.Draw(kit.Cone, Matrix4x4.CreateScale(0.65f * size, 0.6f * size, 0.65f * size) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.2f * size, 0f)), leaf);
        }
    }

    public void DrawRock(FrameContext ctx, Vector3 at, float size, int variant)
    {
        var rotation = Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, variant * 1.3f);
        ctx.Painter.Draw(ctx.Kit.SoftBox, Matrix4x4.CreateScale(1.2f * size, 0.7f * size, size) * rotation * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.3f * size, 0f)), ctx.Colors.Stone);
    }

    /// <summary>
    /// The raised sandy plateau under the field and the tables: its top is the top of the box the object's
    /// scale gives, in the material's colour, on a darker plinth.
    /// </summary>
    public void DrawBoard(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 world)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var size = Decompose(world, out var frame);
        var sand = MaterialColor(renderer, ctx.Colors.Sand);
        float top = size.Y / 2f;
        painter.Draw(kit.Box, P(new Vector3(size.X, size.Y, size.Z), Vector3.Zero) * frame, sand);
        painter.Draw(kit.RoundBox, P(new Vector3(size.X + 0.3f, 0.5f, size.Z + 0.3f), new Vector3(0f, top - 0.29f, 0f)) * frame, Shades.Scale(sand, 0.8f));
        painter.Draw(kit.RoundBox, P(new Vector3(size.X + 0.6f, 0.3f, size.Z + 0.6f), new Vector3(0f, top - 0.5f, 0f)) * frame, Shades.Scale(sand, 0.68f));
        AddKeepClear(ctx, world);
    }

    /// <summary>One cell of the field: a slightly darker square, lying on y = 0.</summary>
    public void DrawTile(FrameContext ctx, in Matrix4x4 world)
    {
        ctx.Painter.Draw(ctx.Kit.RoundBox, P(new Vector3(0.92f, 0.04f, 0.92f), new Vector3(0f, 0.0f, 0f)) * world, ctx.Colors.SandDark);
    }

    /// <summary>The round sandy place where the armies meet (one unit across at scale one, top at y = 0).</summary>
    public void DrawArena(FrameContext ctx, in Matrix4x4 world)
    {
        ctx.Painter.Draw(ctx.Kit.Island, P(new Vector3(1f, 0.04f, 1f), new Vector3(0f, -0.02f, 0f)) * world, ctx.Colors.Sand);
        ctx.Painter.Draw(ctx.Kit.ThinRing, P(new Vector3(1f, 0.4f, 1f), new Vector3(0f, 0f, 0f)) * world, ctx.Colors.SandDark);
    }

    /// <summary>A gold coin standing on its edge, facing +Z.</summary>
    public void DrawCoin(FrameContext ctx, in Matrix4x4 world)
    {
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        ctx.Painter.Draw(ctx.Kit.Cylinder, P(new Vector3(1f, 0.14f, 1f), face, Vector3.Zero) * world, ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.2f));
        ctx.Painter.Draw(ctx.Kit.Star, P(new Vector3(0.5f, 0.5f, 0.2f), new Vector3(0f, 0f, 0.07f)) * world, ctx.Colors.GoldDark);
    }

    /// <summary>
    /// The rival who plays the other side: a robed figure with a pointed hat, about 1.9 units tall at scale
    /// one (drawn at about three quarters of that), facing +Z; it reaches forward while its model's action is a pick.
    /// </summary>
    public void DrawOpponent(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 placed)
    {
        // Kept short so it stays behind its table and under the screen's top bar.
        var world = Matrix4x4.CreateScale(0.72f) * placed;
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var robe = MaterialColor(renderer, new RlColor(108, 122, 150, 255));
        var trim = ctx.Colors.Side(renderer.Side);
        var skin = ctx.Colors.Skin;
        float reach = renderer.Action == ModelAction.Pick ? MathF.Sin(MathF.PI * MathEx.Clamp01(renderer.ActionTime)) : 0f;
        float sway = MathF.Sin(ctx.Time * 1.3f) * 0.04f;
        var body = Matrix4x4.CreateFromAxisAngle(Vector3.UnitZ, sway) * world;

        painter.Shadow(Vector3.Transform(Vector3.Zero, world), new Vector2(1.6f, 1.6f) * AxisLength(world, 0), 0.35f);
        painter.Draw(kit.Cylinder, P(new Vector3(0.95f, 1.1f, 0.85f), new Vector3(0f, 0.55f, 0f)) * body, robe);
        painter.Draw(kit.Cylinder, Matrix4x4.CreateScale(0.8f, 0.01f, 0.7f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f) * body, trim);
        painter.Draw(kit.Sphere, P(new Vector3(0.9f, 0.5f, 0.8f), new Vector3(0f, 1.1f, 0f)) * body, robe);
        painter.Draw(kit.Ring, P(new Vector3(0.78f, 1.4f, 0.7f), new Vector3(0f, 1.22f, 0f)) * body, trim, Shades.Linear(trim, 0.15f));
        painter.Draw(kit.Sphere, P(0.62f, new Vector3(0f, 1.55f, 0.02f)) * body, skin);
        for (int side = -1; side <= 1; side += 2)
        {
            painter.Draw(kit.SmallSphere, P(new Vector3(0.14f, 0.17f, 0.07f), new Vector3(side * 0.12f, 1.58f, 0.28f)) * body, ctx.Colors.EyeWhite);
            painter.Draw(kit.SmallSphere, P(new Vector3(0.07f, 0.09f, 0.05f), new Vector3(side * 0.12f, 1.57f, 0.31f)) * body, ctx.Colors.Ink);
            // Stern brows.
            painter.Draw(kit.Box, P(new Vector3(0.16f, 0.035f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f), new Vector3(side * 0.12f, 1.68f, 0.29f)) * body, ctx.Colors.Ink);
        }
        // A pointed hat with a band.
        painter.Draw(kit.Cylinder, P(new Vector3(0.9f, 0.04f, 0.9f), new Vector3(0f, 1.78f, 0f)) * body, Shades.Scale(robe, 0.7f));
        painter.Draw(kit.Cone, P(new Vector3(0.58f, 0.7f, 0.58f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.18f), new Vector3(0f, 2.12f, -0.04f)) * body, Shades.Scale(robe, 0.7f));
        painter.Draw(kit.Cylinder, P(new Vector3(0.6f, 0.08f, 0.6f), new Vector3(0f, 1.83f, 0f)) * body, ctx.Colors.Gold);
        painter.Draw(kit.Star, P(new Vector3(0.16f, 0.16f, 0.08f), new Vector3(0f, 1.86f, 0.3f)) * body, ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.3f));
        // Hands resting forward; the right one reaches out to pick.
        painter.Draw(kit.SmallSphere, P(0.24f, new Vector3(-0.5f, 0.95f, 0.35f)) * body, skin);
        painter.Draw(kit.SmallSphere, P(0.24f, new Vector3(0.5f, 0.95f + reach * 0.35f, 0.35f + reach * 0.5f)) * body, skin);
    }
}
