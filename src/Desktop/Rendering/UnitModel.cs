using System.Numerics;
using MergeArena.Engine;
using RlColor = Raylib_cs.Color;

namespace MergeArena.Desktop.Rendering;

/// <summary>
/// A fighter, built from simple shapes: feet at the origin, facing +Z, about 1.5 units tall at rank one.
/// The element sets the colours and the silhouette (flame crest, antennae, rock cap, droplet head), the
/// rank the stars above the head (and a crown at rank three) while the scene's scale gives its size, the attack kind the weapon
/// (sword and shield, or a staff with a glowing orb), the side the colour of the ring, collar and shield.
/// Walking is read from the movement; attacks and hits from the model's own fields.
/// </summary>
public sealed class UnitModel
{
    sealed class Look
    {
        public Vector3 LastPosition;
        public bool HasPosition;
        public float Speed;
        public float Phase;
        public int LastHits;
        public bool HasHits;
        public float Flash;
        public int SeenFrame;

        public void Clear()
        {
            LastPosition = default; HasPosition = false; Speed = 0f; Phase = 0f; LastHits = 0; HasHits = false; Flash = 0f; SeenFrame = 0;
        }
    }

    /// <summary>What a unit model shows, as its renderer's qualifiers say.</summary>
    public readonly record struct Identity(ModelElement Element, int Rank, bool Ranged, ModelSide Side, ModelLook Look = ModelLook.Plain)
    {
        public static Identity Of(MeshRenderer renderer) =>
            new(renderer.Element, Math.Clamp(renderer.Rank, 1, 3), renderer.Combat == ModelCombat.Ranged, renderer.Side, renderer.Look);
    }

    // Sized and stocked up front, and looks of units gone are kept for new ones: a unit seen for the first
    // time must not allocate in the middle of play.
    const int Stock = 64;
    /// <summary>
    /// Keyed by the renderer's transform; an entry lives until BeginFrame finds it has not been
    /// drawn for more than 120 frames.
    /// </summary>
    readonly Dictionary<Transform, Look> _looks = new(Stock * 2);
    readonly Stack<Look> _spareLooks = new(Enumerable.Range(0, Stock).Select(_ => new Look()));
    readonly List<Transform> _stale = new(Stock);
    int _frame;

    /// <summary>Height of the top of the head above the feet, in model units.</summary>
    public const float HeadTop = 1.42f * FigureScale;

    /// <summary>The figure is drawn this much larger than its parts are written, so a rank-one unit fills its slot.</summary>
    const float FigureScale = 1.12f;

    /// <summary>
    /// Call once per frame, ahead of Draw. The sweep runs only on multiples of 120, so a look can
    /// outlive its unit for a while: last drawn at frame 100, it is 20 frames old at 120 and stays,
    /// then 140 old at 240 and goes.
    /// </summary>
    public void BeginFrame(int frame)
    {
        _frame = frame;
        if (frame % 120 != 0) return;
        // Forget units that have not been drawn for a while (merged away, scene changed).
        _stale.Clear();
        foreach (var (t, look) in _looks) if (frame - look.SeenFrame > 120) _stale.Add(t);
        foreach (var t in _stale)
        {
            // Cleared before it goes back on the stack, since LookOf hands it out as it is.
            // Otherwise a new unit would inherit an old position and health, and could start by
            // walking or flashing.
            if (_looks.Remove(t, out var gone)) { gone.Clear(); _spareLooks.Push(gone); }
        }
    }

    public void Draw(FrameContext ctx, MeshRenderer renderer, in Matrix4x4 objectWorld)
    {
        var material = renderer.Material;
        var id = Identity.Of(renderer);
        var anchor = renderer.Transform;

        var look = LookOf(anchor, ctx);
        // A hit shows as a flash.
        if (look.HasHits && renderer.Hits != look.LastHits) look.Flash = 1f;
        look.LastHits = renderer.Hits;
        look.HasHits = true;
        look.Flash = MathF.Max(0f, look.Flash - ctx.DeltaTime * 5f);

        // 0 when not attacking, else above 0 through the swing.
        float attack = renderer.Action == ModelAction.Attack ? MathF.Max(MathEx.Clamp01(renderer.ActionTime), 0.001f) : 0f;
        var glow = material is null ? Vector3.Zero
            : new Vector3(material.Emission.R, material.Emission.G, material.Emission.B) * (material.EmissionStrength * 0.5f);

        // Drawn turned from the object's own facing when the model says so (a fighter showing its face); the
        // weapon's swing is turned back, so it still strikes and shoots along the facing the fight uses.
        float turn = renderer.DrawnTurn * MathEx.Deg2Rad;
        var drawn = turn == 0f ? objectWorld : Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, turn) * objectWorld;
        DrawFigure(ctx, id, drawn, look.Phase, MathEx.Clamp01(look.Speed / 1.2f), attack, MathF.Max(look.Flash, MathEx.Clamp01(renderer.Flash)), ctx.Time + (anchor.SceneObject.Seed & 255) * 0.1f, glow, -turn);
    }

    /// <summary>
    /// Finds or creates the unit's memory and advances it by one frame. Expects one call per unit
    /// and frame: a second would measure no movement, pull the speed down and advance the step
    /// phase again.
    /// </summary>
    Look LookOf(Transform anchor, FrameContext ctx)
    {
        if (!_looks.TryGetValue(anchor, out var look))
        {
            look = _spareLooks.Count > 0 ? _spareLooks.Pop() : new Look();
            _looks[anchor] = look;
        }
        look.SeenFrame = _frame;
        var p = anchor.Position;
        // A unit's first draw has no earlier position to compare with, and a near-zero time step
        // would blow up the division below. In both cases only the position is recorded.
        if (look.HasPosition && ctx.DeltaTime > 1e-5f)
        {
            var d = p - look.LastPosition;
            // Only movement along the ground counts as walking, so being lifted or dropped does
            // not move the feet.
            d.Y = 0f;
            // Divides out the unit's size so that large and small units step alike: with a Y scale
            // of 2.1 the divisor is 2, and 4 world units per second count as 2. The floor of 0.05
            // avoids dividing by zero for a unit scaled to nothing.
            float scale = MathF.Max(0.05f, MathF.Abs(anchor.LossyScale.Y) / 1.05f);
            float speed = d.Length() / ctx.DeltaTime / scale;
            if (speed > 40f) speed = 0f; // a jump (re-parenting, warp), not a walk
            // Closes a share of the gap each frame, about a sixth at 60 frames a second, so starts
            // and stops are blended. The cap at 1 keeps a long frame from overshooting.
            look.Speed += (speed - look.Speed) * MathF.Min(1f, ctx.DeltaTime * 10f);
            // The phase runs on at 4 radians per second even at rest and reaches 10 at speed 1.
            // That is not visible on a standing unit, because DrawFigure multiplies the steps by
            // the walk amount.
            look.Phase += ctx.DeltaTime * (4f + 6f * MathEx.Clamp01(look.Speed));
        }
        look.LastPosition = p;
        look.HasPosition = true;
        return look;
    }

    /// <summary>
    /// Places one part: vectors are multiplied from the left, so the scale applies first, then the
    /// move, then whatever parent matrix the caller multiplies on the right.
    /// </summary>
    static Matrix4x4 P(Vector3 size, Vector3 position) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
    /// <summary>
    /// The turn sits between scale and move, so the part is stretched along its own axes and turned
    /// about its own origin before it is put in place.
    /// </summary>
    static Matrix4x4 P(Vector3 size, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    static Matrix4x4 P(float size, Vector3 position) => P(new Vector3(size), position);

    const int Spikes = 9;
    static readonly Quaternion[] SpikeTurns = Enumerable.Range(0, Spikes)
        .Select(i => Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * i / Spikes)))
        .ToArray();
    static readonly Vector3[] SpikePlaces = Enumerable.Range(0, Spikes)
        .Select(i => Vector3.Transform(new Vector3(0.66f, 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * i / Spikes)))
        .ToArray();

    /// <summary>
    /// The mark on the ground that tells the sides apart without colour: a broad solid ring under the player's
    /// units, a thin ring bristling with spikes under the opponent's.
    /// </summary>
    static void DrawSideMark(FrameContext ctx, ModelSide side, RlColor team, in Matrix4x4 model)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var glow = Shades.Linear(team, 0.45f);
        if (side != ModelSide.Opponent)
        {
            painter.Draw(kit.Ring, P(new Vector3(1.16f, 0.5f, 1.16f), new Vector3(0f, 0.035f, 0f)) * model, team, glow);
            return;
        }
        painter.Draw(kit.ThinRing, P(new Vector3(1.0f, 1f, 1.0f), new Vector3(0f, 0.03f, 0f)) * model, team, glow);
        for (int i = 0; i < Spikes; i++)
            painter.Draw(kit.Spike, P(new Vector3(0.07f, 0.3f, 0.17f), SpikeTurns[i], SpikePlaces[i]) * model, team, glow);
    }

    static void DrawOutline(FrameContext ctx, ModelElement element, RlColor team, in Matrix4x4 body, float headY)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var glow = Shades.Linear(team, 0.7f);
        const float grow = 0.11f;
        switch (element)
        {
            case ModelElement.Earthy:
                painter.Draw(kit.HullBox, P(new Vector3(0.8f + grow, 0.66f + grow, 0.64f + grow), new Vector3(0f, 0.5f, 0f)) * body, team, glow);
                break;
            case ModelElement.Poisonous:
                painter.Draw(kit.HullSphere, P(new Vector3(0.82f + grow, 0.74f + grow, 0.74f + grow), new Vector3(0f, 0.5f, 0f)) * body, team, glow);
                break;
            case ModelElement.Electric:
                painter.Draw(kit.HullCapsule, P(new Vector3(0.54f + grow, 0.36f + grow * 0.5f, 0.5f + grow), new Vector3(0f, 0.52f, 0f)) * body, team, glow);
                break;
            default:
                painter.Draw(kit.HullCapsule, P(new Vector3(0.62f + grow, 0.34f + grow * 0.5f, 0.56f + grow), new Vector3(0f, 0.5f, 0f)) * body, team, glow);
                break;
        }
        painter.Draw(kit.HullSphere, P(0.6f + grow, new Vector3(0f, headY, 0f)) * body, team, glow);
    }

    /// <summary>
    /// Draws a figure; <paramref name="walk"/> 0..1 blends in the walking motion, <paramref name="weaponTurn"/>
    /// (radians about the figure's up axis) turns the weapon's swing away from the figure's front.
    /// </summary>
    public static void DrawFigure(FrameContext ctx, Identity id, in Matrix4x4 objectWorld, float phase, float walk, float attack, float flash, float idleTime, Vector3 glow = default, float weaponTurn = 0f)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        var colors = ctx.Colors.Of(id.Element);
        var team = ctx.Colors.Side(id.Side);
        const float s = FigureScale;

        float bob = walk * MathF.Abs(MathF.Sin(phase)) * 0.08f + (1f - walk) * MathF.Sin(idleTime * 2.2f) * 0.012f;
        float lean = walk * 0.12f;
        var model = Matrix4x4.CreateScale(s) * objectWorld;
        var body = Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, lean) * Matrix4x4.CreateTranslation(0f, bob, 0f) * model;

        var feetWorld = Vector3.Transform(Vector3.Zero, objectWorld);
        float footprint = s * new Vector3(objectWorld.M11, objectWorld.M12, objectWorld.M13).Length();
        painter.Shadow(feetWorld, new Vector2(1.15f, 1.15f) * footprint, 0.38f);

        // Side ring on the ground.
        if (ctx.SideShapes) DrawSideMark(ctx, id.Side, team, model);
        else painter.Draw(kit.ThinRing, P(new Vector3(1.02f, 1f, 1.02f), new Vector3(0f, 0.03f, 0f)) * model, team, Shades.Linear(team, 0.35f));

        // Feet step in turn while walking.
        float stride = MathF.Sin(phase) * 0.14f * walk;
        float lift = MathF.Max(0f, MathF.Cos(phase)) * 0.07f * walk;
        float lift2 = MathF.Max(0f, -MathF.Cos(phase)) * 0.07f * walk;
        painter.Draw(kit.SmallSphere, P(new Vector3(0.24f, 0.16f, 0.32f), new Vector3(-0.16f, 0.08f + lift, 0.03f + stride)) * model, colors.Dark, default, flash);
        painter.Draw(kit.SmallSphere, P(new Vector3(0.24f, 0.16f, 0.32f), new Vector3(0.16f, 0.08f + lift2, 0.03f - stride)) * model, colors.Dark, default, flash);

        float headY = 1.08f;
        float bodyFront;
        switch (id.Element)
        {
            case ModelElement.Earthy:
                painter.Draw(kit.SoftBox, P(new Vector3(0.8f, 0.66f, 0.64f), new Vector3(0f, 0.5f, 0f)) * body, colors.Base, glow, flash);
                bodyFront = 0.3f;
                break;
            case ModelElement.Poisonous:
                painter.Draw(kit.Sphere, P(new Vector3(0.82f, 0.74f, 0.74f), new Vector3(0f, 0.5f, 0f)) * body, colors.Base, glow, flash);
                bodyFront = 0.33f;
                headY = 1.02f;
                break;
            case ModelElement.Electric:
                painter.Draw(kit.Capsule, P(new Vector3(0.54f, 0.36f, 0.5f), new Vector3(0f, 0.52f, 0f)) * body, colors.Base, glow, flash);
                bodyFront = 0.22f;
                break;
            default:
                painter.Draw(kit.Capsule, P(new Vector3(0.62f, 0.34f, 0.56f), new Vector3(0f, 0.5f, 0f)) * body, colors.Base, glow, flash);
                bodyFront = 0.25f;
                break;
        }
        // An outline in the side's colour round body and head, so whose a unit is reads at a glance.
        if (ctx.SideShapes) DrawOutline(ctx, id.Element, team, body, headY);
        // A short cape in the side's colour, so a unit seen from behind still shows whose it is.
        var cape = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f + walk * 0.2f);
        painter.Draw(kit.RoundBox, P(new Vector3(0.4f, 0.4f, 0.05f), cape, new Vector3(0f, 0.6f, -bodyFront - 0.04f)) * body, team, Shades.Linear(team, 0.08f), flash);
        // A paler belly and a collar in the side's colour.
        painter.Draw(kit.SmallSphere, P(new Vector3(0.38f, 0.36f, 0.16f), new Vector3(0f, 0.46f, bodyFront)) * body, colors.Light, default, flash);
        painter.Draw(kit.Ring, P(new Vector3(0.62f, 1.4f, 0.58f), new Vector3(0f, 0.8f, 0f)) * body, team, Shades.Linear(team, 0.15f), flash);

        // Head with eyes looking ahead.
        painter.Draw(kit.Sphere, P(0.6f, new Vector3(0f, headY, 0f)) * body, colors.Light, default, flash);
        for (int side = -1; side <= 1; side += 2)
        {
            painter.Draw(kit.TinySphere, P(new Vector3(0.15f, 0.18f, 0.08f), new Vector3(side * 0.11f, headY + 0.03f, 0.265f)) * body, ctx.Colors.EyeWhite, default, flash);
            painter.Draw(kit.TinySphere, P(new Vector3(0.08f, 0.1f, 0.05f), new Vector3(side * 0.11f, headY + 0.02f, 0.3f)) * body, ctx.Colors.Ink);
        }

        DrawCrest(ctx, id.Element, colors, body, headY, flash, idleTime);
        EquipmentModels.DrawUnitLook(ctx, id.Look, body, headY, bodyFront, flash, idleTime);

        // Hands at the sides; the weapon hand swings when attacking.
        var leftHand = new Vector3(-0.44f, 0.56f, 0.1f);
        var rightHand = new Vector3(0.44f, 0.56f, 0.1f);
        painter.Draw(kit.SmallSphere, P(0.2f, leftHand) * body, colors.Light, default, flash);
        painter.Draw(kit.SmallSphere, P(0.2f, rightHand) * body, colors.Light, default, flash);

        var aim = weaponTurn == 0f ? Matrix4x4.Identity : Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, weaponTurn);
        if (id.Ranged) DrawStaff(ctx, colors, body, rightHand, aim, attack, flash);
        else DrawSwordAndShield(ctx, team, body, leftHand, rightHand, aim, attack, flash);

        DrawRank(ctx, id.Rank, model, headY, flash);
    }

    static void DrawCrest(FrameContext ctx, ModelElement type, ElementColors colors, in Matrix4x4 body, float headY, float flash, float time)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        switch (type)
        {
            case ModelElement.Fiery:
            {
                // Varies the middle flame's height by 6 percent either way. One side flame is
                // divided by the same factor, so it shrinks as the middle one grows.
                float flicker = 1f + MathF.Sin(time * 9f) * 0.06f;
                var glow = Shades.Linear(colors.Glow, 0.45f);
                painter.Draw(kit.Cone, P(new Vector3(0.26f, 0.44f * flicker, 0.26f), new Vector3(0f, headY + 0.42f, -0.03f)) * body, colors.Glow, glow, flash);
                painter.Draw(kit.Cone, P(new Vector3(0.17f, 0.3f, 0.17f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), new Vector3(-0.15f, headY + 0.32f, -0.03f)) * body, colors.Base, glow * 0.6f, flash);
                painter.Draw(kit.Cone, P(new Vector3(0.17f, 0.3f / flicker, 0.17f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f), new Vector3(0.15f, headY + 0.32f, -0.03f)) * body, colors.Base, glow * 0.6f, flash);
                break;
            }
            case ModelElement.Electric:
                for (int side = -1; side <= 1; side += 2)
                {
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.5f);
                    painter.Draw(kit.Prism, P(new Vector3(0.04f, 0.34f, 0.04f), tilt, new Vector3(side * 0.15f, headY + 0.36f, 0f)) * body, colors.Dark, default, flash);
                    // Adding the side, -1 or 1, sets the two tips 2 radians apart, so they do not
                    // pulse together.
                    float pulse = 0.5f + 0.5f * MathF.Sin(time * 6f + side);
                    painter.Draw(kit.SmallSphere, P(0.15f, new Vector3(side * 0.24f, headY + 0.52f, 0f)) * body, colors.Glow, Shades.Linear(colors.Glow, 0.4f + 0.3f * pulse), flash);
                }
                break;
            case ModelElement.Earthy:
                painter.Draw(kit.RoundBox, P(new Vector3(0.54f, 0.17f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f), new Vector3(0f, headY + 0.3f, -0.02f)) * body, ctx.Colors.Stone, default, flash);
                painter.Draw(kit.TinySphere, P(new Vector3(0.12f, 0.05f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f), new Vector3(0.06f, headY + 0.44f, 0f)) * body, colors.Light, default, flash);
                painter.Draw(kit.TinySphere, P(new Vector3(0.12f, 0.05f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f), new Vector3(-0.06f, headY + 0.44f, 0f)) * body, colors.Base, default, flash);
                break;
            default:
                // A drop-shaped head with a bubble rising from it.
                painter.Draw(kit.Cone, P(new Vector3(0.4f, 0.36f, 0.4f), new Vector3(0f, headY + 0.38f, 0f)) * body, colors.Light, default, flash);
                // Runs from 0 to 1 every two seconds and starts again: time 3.5 gives 0.75. The
                // bubble climbs 0.35 and shrinks to half its size on the way.
                float rise = (time * 0.5f) % 1f;
                painter.Draw(kit.SmallSphere, P(0.12f * (1f - rise * 0.5f), new Vector3(0.22f, headY + 0.4f + rise * 0.35f, 0.05f)) * body, colors.Glow, Shades.Linear(colors.Glow, 0.3f), flash);
                break;
        }
    }

    static void DrawSwordAndShield(FrameContext ctx, RlColor team, in Matrix4x4 body, Vector3 leftHand, Vector3 rightHand, in Matrix4x4 aim, float attack, float flash)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        // Raised back, then a hard chop forward.
        float swing = attack <= 0f ? 0.3f
            : attack < 0.35f ? MathEx.LerpUnclamped(0.3f, -0.9f, attack / 0.35f)
            : MathEx.LerpUnclamped(-0.9f, 1.7f, MathF.Min(1f, (attack - 0.35f) / 0.3f));
        if (attack > 0.65f) swing = MathEx.LerpUnclamped(1.7f, 0.3f, (attack - 0.65f) / 0.35f);
        var hand = Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, swing) * aim * Matrix4x4.CreateTranslation(rightHand) * body;
        painter.Draw(kit.Prism, P(new Vector3(0.06f, 0.18f, 0.06f), new Vector3(0f, 0.02f, 0f)) * hand, ctx.Colors.Wood, default, flash);
        painter.Draw(kit.Box, P(new Vector3(0.26f, 0.05f, 0.08f), new Vector3(0f, 0.12f, 0f)) * hand, ctx.Colors.Gold, default, flash);
        painter.Draw(kit.Box, P(new Vector3(0.09f, 0.58f, 0.035f), new Vector3(0f, 0.44f, 0f)) * hand, ctx.Colors.Steel, new Vector3(0.08f), flash);
        painter.Draw(kit.Box, P(new Vector3(0.065f, 0.065f, 0.034f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), new Vector3(0f, 0.73f, 0f)) * hand, ctx.Colors.Steel, new Vector3(0.08f), flash);

        // Round shield in the side's colour, facing forward.
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var shieldAt = leftHand + new Vector3(-0.04f, 0.06f, 0.1f);
        painter.Draw(kit.Cylinder, P(new Vector3(0.46f, 0.06f, 0.46f), face, shieldAt) * body, team, default, flash);
        painter.Draw(kit.Prism, P(new Vector3(0.52f, 0.04f, 0.52f), face, shieldAt - new Vector3(0f, 0f, 0.02f)) * body, ctx.Colors.Gold, default, flash);
        painter.Draw(kit.TinySphere, P(0.11f, shieldAt + new Vector3(0f, 0f, 0.04f)) * body, ctx.Colors.Gold, default, flash);
    }

    static void DrawStaff(FrameContext ctx, ElementColors colors, in Matrix4x4 body, Vector3 rightHand, in Matrix4x4 aim, float attack, float flash)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        // The staff points at the enemy when a shot goes off, and its orb flares.
        float thrust = attack <= 0f ? 0f : MathF.Sin(MathF.PI * attack);
        var hand = Matrix4x4.CreateFromAxisAngle(Vector3.UnitX, 0.15f + thrust * 0.8f) * aim * Matrix4x4.CreateTranslation(rightHand) * body;
        painter.Draw(kit.Prism, P(new Vector3(0.07f, 1.2f, 0.07f), new Vector3(0f, 0.2f, 0f)) * hand, ctx.Colors.Wood, default, flash);
        painter.Draw(kit.ThinRing, P(new Vector3(0.3f, 1.5f, 0.3f), new Vector3(0f, 0.74f, 0f)) * hand, ctx.Colors.Gold, default, flash);
        float orb = 0.26f + thrust * 0.08f;
        painter.Draw(kit.SmallSphere, P(orb, new Vector3(0f, 0.9f, 0f)) * hand, colors.Glow, Shades.Linear(colors.Glow, 0.55f + thrust * 0.6f), flash);
    }

    static void DrawRank(FrameContext ctx, int rank, in Matrix4x4 model, float headY, float flash)
    {
        var painter = ctx.Painter;
        var kit = ctx.Kit;
        // Clamped here too, since DrawFigure is public and can be given an Identity that was not
        // made by Of.
        int stars = Math.Clamp(rank, 1, 3);
        float top = headY + (rank == 3 ? 0.72f : 0.66f);
        if (rank == 3)
        {
            // A crown on the head.
            float y = headY + 0.28f;
            painter.Draw(kit.Ring, P(new Vector3(0.46f, 1.6f, 0.46f), new Vector3(0f, y, 0f)) * model, ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.15f), flash);
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.Tau * i / 5f;
                var at = new Vector3(MathF.Sin(a) * 0.2f, y + 0.1f, MathF.Cos(a) * 0.2f);
                painter.Draw(kit.Cone, P(new Vector3(0.09f, 0.16f, 0.09f), at) * model, ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.15f), flash);
            }
        }

        // Stars above the head, one per rank, turned to the camera.
        var facing = Matrix4x4.CreateFromQuaternion(ctx.FacingCamera);
        // Only the row's centre goes through the model matrix. The stars are then laid out in
        // world space, so the unit's own turning cannot rotate them away from the camera.
        var anchor = Vector3.Transform(new Vector3(0f, top, 0f), model);
        // The length of the second row is the model's Y scale, FigureScale included; star size and
        // spacing grow with it.
        float scale = new Vector3(model.M21, model.M22, model.M23).Length();
        float size = 0.24f * scale;
        float spacing = 0.25f * scale;
        var right = Vector3.TransformNormal(Vector3.UnitX, facing);
        for (int i = 0; i < stars; i++)
        {
            // Centres the row: three stars sit at -1, 0 and 1 spacings, two at -0.5 and 0.5, a
            // single one at 0.
            float offset = (i - (stars - 1) / 2f) * spacing;
            // Lowers a star by a quarter of its distance from the middle, which bends the row into
            // a shallow arch.
            float arc = -MathF.Abs(offset) * 0.25f;
            var at = anchor + right * offset + new Vector3(0f, arc, 0f);
            painter.Draw(kit.Star, Matrix4x4.CreateScale(size) * facing * Matrix4x4.CreateTranslation(at), ctx.Colors.Gold, Shades.Linear(ctx.Colors.Gold, 0.35f), flash);
        }
    }
}
