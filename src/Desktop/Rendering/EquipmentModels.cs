using System.Numerics;
using MergeArena.Engine;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// What a model's <c>Look</c> adds to it: the items the player has equipped. Unit looks sit around the head and
/// shoulders, clear of the element's crest and the rank's crown; table looks stand at the table's ends and
/// along its edges. An empty or unknown look adds nothing.
/// </summary>
public static class EquipmentModels
{
    /// <summary>Every look the renderer draws, by the model kind that wears it.</summary>
    public static readonly string[] UnitLooks = { "knight", "wizard", "viking", "halo" };
    public static readonly string[] TableLooks = { "flowers", "banners", "gold" };

    static readonly RlColor Ivory = new(236, 214, 160, 255);
    static readonly RlColor Beard = new(236, 236, 240, 255);
    static readonly RlColor Terracotta = new(196, 104, 68, 255);
    static readonly RlColor[] Blossoms = { new(255, 120, 170, 255), new(255, 214, 70, 255), new(255, 255, 255, 255), new(186, 120, 255, 255) };

    static Matrix4x4 P(Vector3 size, Vector3 position) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
    static Matrix4x4 P(Vector3 size, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    static Matrix4x4 P(float size, Vector3 position) => P(new Vector3(size), position);

    static string Normalize(string look) => look.Trim().ToLowerInvariant();

    /// <param name="body">The figure's body space: feet at the origin, facing +Z.</param>
    /// <param name="bodyFront">How far the belly stands out in front.</param>
    public static void DrawUnitLook(FrameContext ctx, string look, in Matrix4x4 body, float headY, float bodyFront, float flash, float time)
    {
        if (string.IsNullOrEmpty(look)) return;
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        switch (Normalize(look))
        {
            case "knight":
            {
                // Big steel shoulder plates with golden rims, a breastplate, a gorget and a plume at the back of the head.
                var steel = Shades.Scale(ctx.Colors.Steel, 0.82f);
                var shine = new Vector3(0.1f);
                for (int side = -1; side <= 1; side += 2)
                {
                    var at = new Vector3(side * 0.36f, 0.82f, -0.02f);
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.4f);
                    painter.Draw(kit.Sphere, P(new Vector3(0.36f, 0.2f, 0.38f), tilt, at) * body, steel, shine, flash);
                    painter.Draw(kit.ThinRing, P(new Vector3(0.36f, 1.2f, 0.38f), tilt, at - new Vector3(0f, 0.03f, 0f)) * body, ctx.Colors.Gold, default, flash);
                }
                painter.Draw(kit.RoundBox, P(new Vector3(0.44f, 0.34f, 0.08f), new Vector3(0f, 0.55f, bodyFront + 0.03f)) * body, steel, shine, flash);
                painter.Draw(kit.Ring, P(new Vector3(0.66f, 1.6f, 0.62f), new Vector3(0f, 0.86f, 0f)) * body, steel, shine, flash);
                var plume = new RlColor(214, 48, 58, 255);
                painter.Draw(kit.SmallSphere, P(new Vector3(0.16f, 0.34f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f), new Vector3(0f, headY + 0.2f, -0.26f)) * body, plume, default, flash);
                break;
            }
            case "wizard":
            {
                // A violet pointed hat pushed back off the crest, a long white beard, and a sparkle circling the head.
                var violet = new RlColor(122, 84, 200, 255);
                var back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.75f);
                painter.Draw(kit.Cylinder, P(new Vector3(0.5f, 0.04f, 0.5f), back, new Vector3(0f, headY + 0.16f, -0.2f)) * body, violet, default, flash);
                painter.Draw(kit.Cone, P(new Vector3(0.3f, 0.56f, 0.3f), back, new Vector3(0f, headY + 0.32f, -0.4f)) * body, violet, default, flash);
                painter.Draw(kit.TinySphere, P(0.09f, new Vector3(0f, headY + 0.5f, -0.6f)) * body, ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.4f), flash);
                var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
                painter.Draw(kit.Cone, P(new Vector3(0.36f, 0.5f, 0.2f), down, new Vector3(0f, headY - 0.36f, 0.24f)) * body, Beard, default, flash);
                for (int side = -1; side <= 1; side += 2)
                    painter.Draw(kit.TinySphere, P(new Vector3(0.16f, 0.07f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.3f), new Vector3(side * 0.08f, headY - 0.08f, 0.29f)) * body, Beard, default, flash);
                float a = time * 2.4f;
                var sparkle = new Vector3(MathF.Sin(a) * 0.42f, headY + 0.1f + MathF.Sin(a * 2f) * 0.06f, MathF.Cos(a) * 0.42f);
                var glow = new RlColor(200, 160, 255, 255);
                painter.Draw(kit.TinySphere, P(0.1f, sparkle) * body, glow, Shades.Linear(glow, 0.9f), flash);
                break;
            }
            case "viking":
            {
                // A steel band round the head with two ivory horns.
                painter.Draw(kit.Ring, P(new Vector3(0.64f, 1.3f, 0.64f), new Vector3(0f, headY + 0.12f, 0f)) * body, ctx.Colors.Steel, new Vector3(0.08f), flash);
                for (int side = -1; side <= 1; side += 2)
                {
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.85f);
                    painter.Draw(kit.Cone, P(new Vector3(0.19f, 0.5f, 0.19f), tilt, new Vector3(side * 0.42f, headY + 0.3f, -0.02f)) * body, Ivory, default, flash);
                }
                break;
            }
            case "halo":
            {
                // A glowing golden ring floating over the head.
                float bob = MathF.Sin(time * 2f) * 0.03f;
                var gold = ctx.Colors.Gold;
                painter.Draw(kit.ThinRing, P(new Vector3(0.5f, 1.4f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f), new Vector3(0f, headY + 0.56f + bob, -0.04f)) * body, gold, Shades.Linear(gold, 0.8f), flash);
                break;
            }
        }
    }

    /// <param name="size">The table's size along its axes.</param>
    /// <param name="frame">The table's placement without scale: its centre, +Z towards the field.</param>
    public static void DrawTableLook(FrameContext ctx, string look, Vector3 size, in Matrix4x4 frame, RlColor team)
    {
        if (string.IsNullOrEmpty(look)) return;
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        float top = size.Y / 2f;
        float halfX = size.X / 2f, halfZ = size.Z / 2f;
        switch (Normalize(look))
        {
            case "flowers":
            {
                // A flower pot in front of each end and blossoms along the near edge.
                for (int side = -1; side <= 1; side += 2)
                {
                    var pot = new Vector3(side * (halfX - 0.5f), 0f, -halfZ - 0.3f);
                    painter.Draw(kit.Cylinder, P(new Vector3(0.34f, 0.3f, 0.34f), pot + new Vector3(0f, 0.15f, 0f)) * frame, Terracotta);
                    painter.Draw(kit.Sphere, P(new Vector3(0.42f, 0.3f, 0.42f), pot + new Vector3(0f, 0.38f, 0f)) * frame, ctx.Colors.Leaf);
                    for (int i = 0; i < 3; i++)
                    {
                        float a = MathF.Tau * i / 3f + side;
                        painter.Draw(kit.SmallSphere, P(0.16f, pot + new Vector3(MathF.Sin(a) * 0.13f, 0.5f, MathF.Cos(a) * 0.13f)) * frame, Blossoms[i], Shades.Linear(Blossoms[i], 0.15f));
                    }
                }
                int count = Math.Max(2, (int)(size.X / 0.45f));
                for (int i = 0; i < count; i++)
                {
                    float x = -halfX + 0.5f + (size.X - 1f) * i / (count - 1);
                    var c = Blossoms[i % Blossoms.Length];
                    painter.Draw(kit.SmallSphere, P(0.14f, new Vector3(x, top + 0.03f, -halfZ - 0.07f)) * frame, c, Shades.Linear(c, 0.15f));
                }
                break;
            }
            case "banners":
            {
                // A pole at each back corner flying a pennant in the side's colour, over the units' heads.
                for (int side = -1; side <= 1; side += 2)
                {
                    var pole = new Vector3(side * (halfX + 0.03f), 0f, halfZ);
                    painter.Draw(kit.Prism, P(new Vector3(0.07f, 1.9f, 0.07f), pole + new Vector3(0f, 0.95f, 0f)) * frame, ctx.Colors.Wood);
                    painter.Draw(kit.SmallSphere, P(0.13f, pole + new Vector3(0f, 1.92f, 0f)) * frame, ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.2f));
                    float flutter = MathF.Sin(ctx.Time * 3f + side) * 0.12f;
                    var flag = Quaternion.CreateFromAxisAngle(Vector3.UnitY, flutter);
                    var at = pole + new Vector3(-side * 0.36f, 1.62f, 0f);
                    painter.Draw(kit.RoundBox, P(new Vector3(0.66f, 0.42f, 0.03f), flag, at) * frame, team, Shades.Linear(team, 0.1f));
                    painter.Draw(kit.Star, P(new Vector3(0.24f, 0.24f, 0.24f), at + new Vector3(0f, 0f, -0.03f)) * frame, ctx.Colors.Gold);
                }
                break;
            }
            case "gold":
            {
                // A golden rim along every edge and a knob on each corner.
                var gold = ctx.Colors.Gold;
                var shine = Shades.Linear(gold, 0.25f);
                float w = 0.07f, y = top + 0.012f;
                painter.Draw(kit.Box, P(new Vector3(size.X + 0.24f, 0.05f, w), new Vector3(0f, y, halfZ + 0.09f)) * frame, gold, shine);
                painter.Draw(kit.Box, P(new Vector3(size.X + 0.24f, 0.05f, w), new Vector3(0f, y, -halfZ - 0.09f)) * frame, gold, shine);
                painter.Draw(kit.Box, P(new Vector3(w, 0.05f, size.Z + 0.24f), new Vector3(halfX + 0.09f, y, 0f)) * frame, gold, shine);
                painter.Draw(kit.Box, P(new Vector3(w, 0.05f, size.Z + 0.24f), new Vector3(-halfX - 0.09f, y, 0f)) * frame, gold, shine);
                for (int sx = -1; sx <= 1; sx += 2)
                    for (int sz = -1; sz <= 1; sz += 2)
                        painter.Draw(kit.SmallSphere, P(0.17f, new Vector3(sx * (halfX + 0.09f), y + 0.05f, sz * (halfZ + 0.09f))) * frame, gold, shine);
                break;
            }
        }
    }
}
