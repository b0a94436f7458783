/*
 * Builds the extra shapes that equipped looks add to units, hands and tables, out of the simple
 * meshes in the frame's kit. The three drawing methods work alike: a switch picks the look, the P
 * helpers size, turn and place each part in local space, and the caller's matrix carries it into
 * the world. Nothing is remembered between calls; movement is worked out afresh from the time, so
 * the same time and arguments give the same shapes. GloveOf draws nothing itself: it gives the
 * colour, glow and palm size for a glove, and DrawHandLook expects a hand space already at that
 * size.
 */
using System.Numerics;
using MergeArena.Engine;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// What a model's <c>Look</c> adds to it: the items the player has equipped. Unit looks sit around the head and
/// shoulders, clear of the element's crest and the rank's crown; table looks stand at the table's ends and
/// along its edges. The plain look, or a look of another kind of model, adds nothing.
/// </summary>
public static class EquipmentModels
{
    /// <summary>A glove's colour, its glow and how much bigger than the plain one its palm is.</summary>
    public readonly record struct Glove(RlColor Color, float Glow, float Size);

    /// <summary>
    /// Used twice: as the glove's own colour in GloveOf and, darkened to 0.6, for the stitches in
    /// DrawHandLook, so changing it moves both together.
    /// </summary>
    static readonly RlColor Leather = new(140, 86, 48, 255);
    /// <summary>
    /// Also colours the gem on the Royal glove's crown, not just the boxing glove.
    /// </summary>
    static readonly RlColor BoxingRed = new(214, 40, 46, 255);
    static readonly RlColor Frost = new(170, 222, 255, 255);
    static readonly RlColor Lava = new(255, 96, 24, 255);
    static readonly RlColor Charcoal = new(58, 52, 56, 255);
    /// <summary>
    /// Shared by the Star and the Royal glove, which differ in glow, size and ornament rather than
    /// in colour.
    /// </summary>
    static readonly RlColor Royal = new(112, 58, 176, 255);
    static readonly RlColor Night = new(40, 44, 70, 255);
    /// <summary>
    /// Shared by all three kinds of look: the pirate's badge, the chef's hat, the boxing cuff, the
    /// golden glove's glint, the candles and the paler crystals. A change here shows in all of
    /// them.
    /// </summary>
    static readonly RlColor Cream = new(250, 246, 236, 255);

    static readonly RlColor Ivory = new(236, 214, 160, 255);
    static readonly RlColor Beard = new(236, 236, 240, 255);
    static readonly RlColor Terracotta = new(196, 104, 68, 255);
    /// <summary>
    /// The flower pots index this directly with 0 to 2, so it must keep at least three entries; the
    /// row along the table's edge wraps round by its length and takes any count above zero.
    /// </summary>
    static readonly RlColor[] Blossoms = { new(255, 120, 170, 255), new(255, 214, 70, 255), new(255, 255, 255, 255), new(186, 120, 255, 255) };

    /// <summary>
    /// System.Numerics matrices apply from left to right, so the part is scaled about its own
    /// origin first and moved afterwards. Callers multiply the result by body, hand or frame on the
    /// right; the other way round, the offsets would no longer be in the model's space.
    /// </summary>
    static Matrix4x4 P(Vector3 size, Vector3 position) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
    /// <summary>
    /// The turn stands between scale and move: sizes are given along the mesh's own axes before it
    /// is turned, and the part turns about its own origin instead of swinging round the model's.
    /// </summary>
    static Matrix4x4 P(Vector3 size, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    static Matrix4x4 P(float size, Vector3 position) => P(new Vector3(size), position);

    /// <param name="body">The figure's body space: feet at the origin, facing +Z.</param>
    /// <param name="bodyFront">How far the belly stands out in front.</param>
    public static void DrawUnitLook(FrameContext ctx, ModelLook look, in Matrix4x4 body, float headY, float bodyFront, float flash, float time)
    {
        // Each part below ends in * body and passes flash on, so a look follows the figure and
        // gets the same flash as the rest of it; a new part needs both. Heights near the head are
        // given relative to headY, while those at the shoulders and chest are fixed. Movement here
        // uses the time argument, not ctx.Time as the hand and table looks do.
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        switch (look)
        {
            case ModelLook.Knight:
            {
                // Big steel shoulder plates with golden rims, a breastplate, a gorget and a plume at the back of the head.
                var steel = Shades.Scale(ctx.Colors.Steel, 0.82f);
                var shine = new Vector3(0.1f);
                // Stepping by 2 from -1 gives just -1 and 1, so side serves as the sign that
                // mirrors a part across the body. The other loops over side work the same way.
                for (int side = -1; side <= 1; side += 2)
                {
                    var at = new Vector3(side * 0.36f, 0.82f, -0.02f);
                    // The sign is negated so that both plates slope down and outwards. For side =
                    // 1 the turn is -0.4 about Z, which tips the plate's upward axis towards +X;
                    // for side = -1 it tips towards -X.
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.4f);
                    painter.Draw(kit.Sphere, P(new Vector3(0.36f, 0.2f, 0.38f), tilt, at) * body, steel, shine, flash);
                    painter.Draw(kit.ThinRing, P(new Vector3(0.36f, 1.2f, 0.38f), tilt, at - new Vector3(0f, 0.03f, 0f)) * body, ctx.Colors.Gold, default, flash);
                }
                // Placed from bodyFront rather than at a fixed depth, so the plate stays in front
                // of the belly however far that stands out.
                painter.Draw(kit.RoundBox, P(new Vector3(0.44f, 0.34f, 0.08f), new Vector3(0f, 0.55f, bodyFront + 0.03f)) * body, steel, shine, flash);
                painter.Draw(kit.Ring, P(new Vector3(0.66f, 1.6f, 0.62f), new Vector3(0f, 0.86f, 0f)) * body, steel, shine, flash);
                var plume = new RlColor(214, 48, 58, 255);
                painter.Draw(kit.SmallSphere, P(new Vector3(0.16f, 0.34f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f), new Vector3(0f, headY + 0.2f, -0.26f)) * body, plume, default, flash);
                break;
            }
            case ModelLook.Wizard:
            {
                // A violet pointed hat pushed back off the crest, a long white beard, and a sparkle circling the head.
                var violet = new RlColor(122, 84, 200, 255);
                // A negative turn about X tips the upward axis towards -Z, behind the figure. Brim
                // and cone share it so that they stay in line. The gold ball's place is written
                // out by hand near the tip: half the cone's 0.56 length along the tilted axis,
                // from (headY + 0.32, -0.4), comes to about (headY + 0.53, -0.59). Change the tilt
                // or the length and the ball must be moved too.
                var back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.75f);
                painter.Draw(kit.Cylinder, P(new Vector3(0.5f, 0.04f, 0.5f), back, new Vector3(0f, headY + 0.16f, -0.2f)) * body, violet, default, flash);
                painter.Draw(kit.Cone, P(new Vector3(0.3f, 0.56f, 0.3f), back, new Vector3(0f, headY + 0.32f, -0.4f)) * body, violet, default, flash);
                painter.Draw(kit.TinySphere, P(0.09f, new Vector3(0f, headY + 0.5f, -0.6f)) * body, ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.4f), flash);
                // Half a turn about X points the cone downwards, so the beard narrows away from
                // the chin.
                var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
                painter.Draw(kit.Cone, P(new Vector3(0.36f, 0.5f, 0.2f), down, new Vector3(0f, headY - 0.36f, 0.24f)) * body, Beard, default, flash);
                // Two small flattened spheres above the beard, each with its outer end raised.
                for (int side = -1; side <= 1; side += 2)
                    painter.Draw(kit.TinySphere, P(new Vector3(0.16f, 0.07f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.3f), new Vector3(side * 0.08f, headY - 0.08f, 0.29f)) * body, Beard, default, flash);
                // One trip round the head takes Tau / 2.4, about 2.6 seconds. The height uses
                // twice the angle, so the sparkle rises and falls twice in each trip and ends
                // where it began, without a jump.
                float a = time * 2.4f;
                var sparkle = new Vector3(MathF.Sin(a) * 0.42f, headY + 0.1f + MathF.Sin(a * 2f) * 0.06f, MathF.Cos(a) * 0.42f);
                var glow = new RlColor(200, 160, 255, 255);
                painter.Draw(kit.TinySphere, P(0.1f, sparkle) * body, glow, Shades.Linear(glow, 0.9f), flash);
                break;
            }
            case ModelLook.Viking:
            {
                // A steel band round the head with two ivory horns.
                painter.Draw(kit.Ring, P(new Vector3(0.64f, 1.3f, 0.64f), new Vector3(0f, headY + 0.12f, 0f)) * body, ctx.Colors.Steel, new Vector3(0.08f), flash);
                for (int side = -1; side <= 1; side += 2)
                {
                    // Leans each horn outwards by 0.85 radians, the mirrored sign working as for
                    // the knight's shoulder plates.
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.85f);
                    painter.Draw(kit.Cone, P(new Vector3(0.19f, 0.5f, 0.19f), tilt, new Vector3(side * 0.42f, headY + 0.3f, -0.02f)) * body, Ivory, default, flash);
                }
                break;
            }
            case ModelLook.Pirate:
            {
                // A black three-cornered hat with a gold trim and a skull badge, and a patch over one eye.
                var black = new RlColor(34, 32, 40, 255);
                painter.Draw(kit.Cylinder, P(new Vector3(0.62f, 0.16f, 0.62f), new Vector3(0f, headY + 0.24f, -0.02f)) * body, black, default, flash);
                painter.Draw(kit.Sphere, P(new Vector3(0.44f, 0.26f, 0.42f), new Vector3(0f, headY + 0.32f, -0.02f)) * body, black, default, flash);
                for (int i = 0; i < 3; i++)
                {
                    // The corners stand a third of a turn apart, starting at angle 0, which is +Z,
                    // so one corner points straight ahead.
                    float a = MathF.Tau * i / 3f;
                    var corner = new Vector3(MathF.Sin(a) * 0.3f, headY + 0.3f, MathF.Cos(a) * 0.3f - 0.02f);
                    // Quaternion products apply the right-hand factor first, the opposite of the
                    // matrices: the cone is tipped forward by 1.2 about X, then turned by a about
                    // Y. Its tilt thus points the same way as its offset from the hat's middle.
                    // Swapping the factors would tip all three corners towards the front or back.
                    painter.Draw(kit.Cone, P(new Vector3(0.16f, 0.22f, 0.16f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f), corner) * body, black, default, flash);
                }
                painter.Draw(kit.ThinRing, P(new Vector3(0.6f, 1.2f, 0.6f), new Vector3(0f, headY + 0.31f, -0.02f)) * body, ctx.Colors.Gold, default, flash);
                painter.Draw(kit.TinySphere, P(new Vector3(0.11f, 0.11f, 0.05f), new Vector3(0f, headY + 0.34f, 0.22f)) * body, Cream, default, flash);
                painter.Draw(kit.TinySphere, P(new Vector3(0.16f, 0.16f, 0.06f), new Vector3(0.11f, headY + 0.03f, 0.3f)) * body, black, default, flash);
                // The strap slopes down towards +X, the side the patch is on, and passes behind
                // it. To move the patch to the other eye, negate both its x and this angle.
                painter.Draw(kit.ThinRing, P(new Vector3(0.62f, 0.5f, 0.62f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f), new Vector3(0f, headY + 0.05f, 0f)) * body, black, default, flash);
                break;
            }
            case ModelLook.Ninja:
            {
                // A dark hood round the head with a red headband whose tails fly out behind, and a mask below the eyes.
                var red = new RlColor(220, 38, 48, 255);
                painter.Draw(kit.Ring, P(new Vector3(0.66f, 1.6f, 0.66f), new Vector3(0f, headY + 0.14f, 0f)) * body, red, default, flash);
                painter.Draw(kit.Sphere, P(new Vector3(0.62f, 0.3f, 0.6f), new Vector3(0f, headY + 0.2f, -0.02f)) * body, Night, default, flash);
                painter.Draw(kit.Sphere, P(new Vector3(0.56f, 0.24f, 0.3f), new Vector3(0f, headY - 0.14f, 0.16f)) * body, Night, default, flash);
                for (int side = -1; side <= 1; side += 2)
                {
                    // Adding side puts the two tails 2 radians apart in the wave, so they do not
                    // flap in step. The tilt used below swings between -1.35 and -1.05, which
                    // keeps both tails pointing backwards.
                    float flutter = MathF.Sin(time * 6f + side) * 0.15f;
                    var tail = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.35f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f + flutter);
                    painter.Draw(kit.RoundBox, P(new Vector3(0.08f, 0.36f, 0.03f), tail, new Vector3(side * 0.07f, headY + 0.1f, -0.42f)) * body, red, default, flash);
                }
                break;
            }
            case ModelLook.Cowboy:
            {
                // A wide-brimmed brown hat with a band, and a red neckerchief.
                var brown = new RlColor(150, 98, 54, 255);
                // Brim, crown and band share this slight backward tilt, so the hat leans as one
                // piece.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f);
                painter.Draw(kit.Cylinder, P(new Vector3(0.96f, 0.04f, 0.9f), tilt, new Vector3(0f, headY + 0.24f, -0.02f)) * body, brown, default, flash);
                painter.Draw(kit.Cylinder, P(new Vector3(0.44f, 0.3f, 0.4f), tilt, new Vector3(0f, headY + 0.38f, -0.04f)) * body, brown, default, flash);
                painter.Draw(kit.Cylinder, P(new Vector3(0.46f, 0.06f, 0.42f), tilt, new Vector3(0f, headY + 0.28f, -0.03f)) * body, new RlColor(70, 44, 26, 255), default, flash);
                var scarf = new RlColor(206, 44, 44, 255);
                painter.Draw(kit.Cone, P(new Vector3(0.34f, 0.26f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), new Vector3(0f, 0.78f, bodyFront + 0.04f)) * body, scarf, default, flash);
                break;
            }
            case ModelLook.Chef:
            {
                // A tall white toque with a puffed top, and a neat neckerchief.
                painter.Draw(kit.Cylinder, P(new Vector3(0.5f, 0.3f, 0.5f), new Vector3(0f, headY + 0.32f, -0.02f)) * body, Cream, default, flash);
                for (int i = 0; i < 4; i++)
                {
                    // The 0.4 turns the ring of four puffs so that none sits exactly at the front.
                    // Neighbours are about 0.17 apart and 0.3 in size, so they run together into
                    // one top.
                    float a = MathF.Tau * i / 4f + 0.4f;
                    painter.Draw(kit.Sphere, P(0.3f, new Vector3(MathF.Sin(a) * 0.12f, headY + 0.52f, MathF.Cos(a) * 0.12f - 0.02f)) * body, Cream, default, flash);
                }
                painter.Draw(kit.Ring, P(new Vector3(0.56f, 1.2f, 0.52f), new Vector3(0f, 0.8f, 0f)) * body, Cream, default, flash);
                break;
            }
            case ModelLook.Halo:
            {
                // A glowing golden ring floating over the head.
                float bob = MathF.Sin(time * 2f) * 0.03f;
                var gold = ctx.Colors.Gold;
                painter.Draw(kit.ThinRing, P(new Vector3(0.5f, 1.4f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f), new Vector3(0f, headY + 0.56f + bob, -0.04f)) * body, gold, Shades.Linear(gold, 0.8f), flash);
                break;
            }
        }
    }

    /// <summary>The glove a look puts on the player's hand; the plain glove for none.</summary>
    public static Glove GloveOf(ModelLook look, RlColor plain) => look switch
    {
        ModelLook.Leather => new(Leather, 0f, 1f),
        ModelLook.Boxing => new(BoxingRed, 0f, 1.3f),
        ModelLook.Frost => new(Frost, 0.35f, 1f),
        ModelLook.Lava => new(Lava, 0.6f, 1f),
        ModelLook.Spiked => new(Charcoal, 0f, 1.05f),
        ModelLook.Star => new(Royal, 0.1f, 1f),
        ModelLook.Royal => new(Royal, 0f, 1.05f),
        ModelLook.Golden => new(new RlColor(255, 200, 60, 255), 0.3f, 1.05f),
        _ => new(plain, 0f, 1f),
    };

    /// <summary>What a glove look adds on the back of the hand.</summary>
    /// <param name="hand">The hand's space at the glove's size: palm at the origin, fingers along +Z, back of the hand up.</param>
    public static void DrawHandLook(FrameContext ctx, ModelLook look, in Matrix4x4 hand)
    {
        // The cases here cover the same eight looks as GloveOf. A look added to just one of the
        // two would show either a coloured glove without an ornament or an ornament on the plain
        // glove.
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var gold = ctx.Colors.Gold;
        switch (look)
        {
            case ModelLook.Leather:
                // Stitches along the back.
                for (int i = 0; i < 3; i++)
                    painter.Draw(kit.Box, P(new Vector3(0.03f, 0.02f, 0.3f), new Vector3(-0.12f + i * 0.12f, 0.13f, 0f)) * hand, Shades.Scale(Leather, 0.6f));
                break;
            case ModelLook.Boxing:
                // The cuff at the wrist. The quarter turn lays the cylinder's axis along the
                // fingers, so its size reads as 0.46 wide, 0.12 long and 0.34 high on the hand.
                painter.Draw(kit.Cylinder, P(new Vector3(0.46f, 0.12f, 0.34f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0f, 0.02f, -0.24f)) * hand, Cream);
                break;
            case ModelLook.Frost:
            case ModelLook.Lava:
            {
                // Shards of ice or tongues of fire standing on the knuckles.
                bool frost = look == ModelLook.Frost;
                var c = frost ? new RlColor(230, 248, 255, 255) : new RlColor(255, 214, 60, 255);
                for (int i = 0; i < 3; i++)
                {
                    // Ice stands still, while each flame's height swings between 0.17 and 0.27; i
                    // * 2 shifts the phase so that the three do not move together.
                    float flicker = frost ? 0f : MathF.Sin(ctx.Time * 9f + i * 2f) * 0.05f;
                    painter.Draw(kit.Cone, P(new Vector3(0.1f, 0.22f + flicker, 0.1f), new Vector3(-0.13f + i * 0.13f, 0.2f, 0.12f)) * hand, c, Shades.Linear(c, frost ? 0.4f : 0.8f));
                }
                break;
            }
            case ModelLook.Spiked:
                for (int i = 0; i < 4; i++)
                    painter.Draw(kit.Cone, P(new Vector3(0.08f, 0.16f, 0.08f), new Vector3(-0.2f + i * 0.133f, 0.15f, 0.2f)) * hand, ctx.Colors.Steel, new Vector3(0.1f));
                painter.Draw(kit.RoundBox, P(new Vector3(0.4f, 0.05f, 0.3f), new Vector3(0f, 0.12f, -0.02f)) * hand, ctx.Colors.Steel, new Vector3(0.08f));
                break;
            case ModelLook.Star:
                // The quarter turn brings the star's +Z side upwards, so it lies flat on the back
                // of the hand.
                painter.Draw(kit.Star, P(new Vector3(0.32f, 0.32f, 0.32f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), new Vector3(0f, 0.14f, 0f)) * hand, gold, Shades.Linear(gold, 0.5f));
                break;
            case ModelLook.Royal:
            {
                // A small golden crown on the back of the hand.
                painter.Draw(kit.Cylinder, P(new Vector3(0.26f, 0.06f, 0.26f), new Vector3(0f, 0.15f, 0f)) * hand, gold, Shades.Linear(gold, 0.2f));
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.Tau * i / 5f;
                    painter.Draw(kit.Cone, P(new Vector3(0.06f, 0.12f, 0.06f), new Vector3(MathF.Sin(a) * 0.11f, 0.23f, MathF.Cos(a) * 0.11f)) * hand, gold, Shades.Linear(gold, 0.2f));
                }
                // The gem shares the direction of the first crown point, towards the fingers, and
                // sits slightly further out so that it shows in front.
                painter.Draw(kit.TinySphere, P(0.07f, new Vector3(0f, 0.2f, 0.13f)) * hand, BoxingRed, Shades.Linear(BoxingRed, 0.3f));
                break;
            }
            case ModelLook.Golden:
                painter.Draw(kit.TinySphere, P(0.1f, new Vector3(0.1f, 0.16f, 0.05f)) * hand, Cream, new Vector3(0.6f));
                break;
        }
    }

    /// <param name="size">The table's size along its axes.</param>
    /// <param name="frame">The table's placement without scale: its centre, +Z towards the field.</param>
    public static void DrawTableLook(FrameContext ctx, ModelLook look, Vector3 size, in Matrix4x4 frame, RlColor team)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        // Blossoms on the edge, candles, crystals and the gold rim are placed from top; pots,
        // poles and posts are measured up from the frame's y = 0. In the cases below, near and
        // front mean -Z, and back means +Z, the side towards the field.
        float top = size.Y / 2f;
        float halfX = size.X / 2f, halfZ = size.Z / 2f;
        switch (look)
        {
            case ModelLook.Flowers:
            {
                // A flower pot in front of each end and blossoms along the near edge.
                for (int side = -1; side <= 1; side += 2)
                {
                    var pot = new Vector3(side * (halfX - 0.5f), 0f, -halfZ - 0.3f);
                    painter.Draw(kit.Cylinder, P(new Vector3(0.34f, 0.3f, 0.34f), pot + new Vector3(0f, 0.15f, 0f)) * frame, Terracotta);
                    painter.Draw(kit.Sphere, P(new Vector3(0.42f, 0.3f, 0.42f), pot + new Vector3(0f, 0.38f, 0f)) * frame, ctx.Colors.Leaf);
                    for (int i = 0; i < 3; i++)
                    {
                        // Adding side turns the two bunches differently, so the pots are not plain
                        // copies of each other.
                        float a = MathF.Tau * i / 3f + side;
                        painter.Draw(kit.SmallSphere, P(0.16f, pot + new Vector3(MathF.Sin(a) * 0.13f, 0.5f, MathF.Cos(a) * 0.13f)) * frame, Blossoms[i], Shades.Linear(Blossoms[i], 0.15f));
                    }
                }
                // At least two, because the spacing below divides by count - 1. A table 3 long
                // gives 6.67, cut to 6 blossoms, at x from -1 to 1 in steps of 0.4.
                int count = Math.Max(2, (int)(size.X / 0.45f));
                for (int i = 0; i < count; i++)
                {
                    float x = -halfX + 0.5f + (size.X - 1f) * i / (count - 1);
                    var c = Blossoms[i % Blossoms.Length];
                    painter.Draw(kit.SmallSphere, P(0.14f, new Vector3(x, top + 0.03f, -halfZ - 0.07f)) * frame, c, Shades.Linear(c, 0.15f));
                }
                break;
            }
            case ModelLook.Banners:
            {
                // A pole at each back corner flying a pennant in the side's colour, over the units' heads.
                for (int side = -1; side <= 1; side += 2)
                {
                    var pole = new Vector3(side * (halfX + 0.03f), 0f, halfZ);
                    painter.Draw(kit.Prism, P(new Vector3(0.07f, 1.9f, 0.07f), pole + new Vector3(0f, 0.95f, 0f)) * frame, ctx.Colors.Wood);
                    painter.Draw(kit.SmallSphere, P(0.13f, pole + new Vector3(0f, 1.92f, 0f)) * frame, ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.2f));
                    // The pennant swings about its own middle, not about the pole, so the swing is
                    // kept small to hold its inner end near the pole.
                    float flutter = MathF.Sin(ctx.Time * 3f + side) * 0.12f;
                    var flag = Quaternion.CreateFromAxisAngle(Vector3.UnitY, flutter);
                    // The offset points inwards from each pole. With a width of 0.66, the
                    // pennant's inner end starts 0.03 from the pole's centre line.
                    var at = pole + new Vector3(-side * 0.36f, 1.62f, 0f);
                    painter.Draw(kit.RoundBox, P(new Vector3(0.66f, 0.42f, 0.03f), flag, at) * frame, team, Shades.Linear(team, 0.1f));
                    painter.Draw(kit.Star, P(new Vector3(0.24f, 0.24f, 0.24f), at + new Vector3(0f, 0f, -0.03f)) * frame, ctx.Colors.Gold);
                }
                break;
            }
            case ModelLook.Candles:
            {
                // Candles along the back edge, each with a flickering flame.
                int count = Math.Max(2, (int)(size.X / 0.9f));
                // The first and last candles stand 0.4 in from the ends. A table 3 long gets 3
                // candles, at x = -1.1, 0 and 1.1; the minimum of two again keeps the divisor
                // above zero.
                for (int i = 0; i < count; i++)
                {
                    float x = -halfX + 0.4f + (size.X - 0.8f) * i / (count - 1);
                    // Heights repeat as 0.22, 0.30 and 0.38. The candle is then raised by half its
                    // height to stand on the table top, and the flame is placed from the same h.
                    float h = 0.22f + 0.08f * (i % 3);
                    var at = new Vector3(x, top, halfZ - 0.12f);
                    painter.Draw(kit.Cylinder, P(new Vector3(0.1f, h, 0.1f), at + new Vector3(0f, h / 2f, 0f)) * frame, Cream);
                    float flicker = 1f + MathF.Sin(ctx.Time * 11f + i * 1.7f) * 0.15f;
                    var flame = new RlColor(255, 190, 60, 255);
                    painter.Draw(kit.SmallSphere, P(new Vector3(0.08f, 0.14f * flicker, 0.08f), at + new Vector3(0f, h + 0.07f, 0f)) * frame, flame, Shades.Linear(flame, 0.9f));
                }
                break;
            }
            case ModelLook.Lanterns:
            {
                // A post at each front corner with a glowing paper lantern hanging from it.
                for (int side = -1; side <= 1; side += 2)
                {
                    var post = new Vector3(side * (halfX + 0.12f), 0f, -halfZ - 0.12f);
                    painter.Draw(kit.Prism, P(new Vector3(0.07f, 1.3f, 0.07f), post + new Vector3(0f, 0.65f, 0f)) * frame, ctx.Colors.Wood);
                    painter.Draw(kit.Box, P(new Vector3(0.05f, 0.05f, 0.3f), post + new Vector3(0f, 1.28f, 0.13f)) * frame, ctx.Colors.Wood);
                    float sway = MathF.Sin(ctx.Time * 1.8f + side) * 0.04f;
                    var paper = new RlColor(255, 110, 70, 255);
                    // The sway moves the lantern sideways by up to 0.04 without turning it. The
                    // cap is placed from the same point and so moves with it, under the far end of
                    // the arm.
                    var at = post + new Vector3(sway, 1.04f, 0.26f);
                    painter.Draw(kit.Sphere, P(new Vector3(0.3f, 0.36f, 0.3f), at) * frame, paper, Shades.Linear(paper, 0.55f));
                    painter.Draw(kit.Cylinder, P(new Vector3(0.16f, 0.04f, 0.16f), at + new Vector3(0f, 0.19f, 0f)) * frame, ctx.Colors.Gold);
                }
                break;
            }
            case ModelLook.Crystals:
            {
                // A cluster of glowing crystals at each end of the table.
                var crystal = new RlColor(150, 110, 255, 255);
                for (int side = -1; side <= 1; side += 2)
                {
                    var at = new Vector3(side * (halfX - 0.05f), top, 0f);
                    for (int i = 0; i < 3; i++)
                    {
                        // Gives -0.35, 0 and 0.35, so the tall middle crystal stands upright and
                        // the short ones lean to either side; multiplying by side mirrors the
                        // cluster at the other end.
                        float lean = (i - 1) * 0.35f;
                        float h = i == 1 ? 0.6f : 0.38f;
                        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * side) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (i - 1) * 0.2f);
                        // Half the height is turned by the same tilt before it is added, so the
                        // crystal leans from its foot on the table top. Adding h / 2 straight up
                        // would swing the foot out of place. The last term spreads the feet 0.12
                        // apart along Z.
                        var shard = at + Vector3.Transform(new Vector3(0f, h / 2f, 0f), tilt) + new Vector3(0f, 0f, (i - 1) * 0.12f);
                        var c = i == 1 ? crystal : Shades.Lerp(crystal, Cream, 0.3f);
                        painter.Draw(kit.Cone, P(new Vector3(0.18f, h, 0.18f), tilt, shard) * frame, c, Shades.Linear(c, 0.45f + 0.15f * MathF.Sin(ctx.Time * 2f + i)));
                    }
                }
                break;
            }
            case ModelLook.Gold:
            {
                // A golden rim along every edge and a knob on each corner.
                var gold = ctx.Colors.Gold;
                var shine = Shades.Linear(gold, 0.25f);
                // The rails' centre lines run 0.09 outside the table, and each rail reaches 0.12
                // past the table's ends, so neighbours overlap at the corners, where the knobs sit
                // on the crossing. The 0.24, the 0.09 and the knobs' offsets must change together.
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
