using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.UI;
using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Content;

/// <summary>
/// Dresses the templates and the level with their feedback: units that scale and punch in and show damage
/// numbers, cubes that wiggle and break into shards, merges with a star burst and a rank label, deaths that
/// poof, and the level's camera shake, fight staging, turn badge nudge and first-level tutorial.
/// </summary>
public static class FeelBuilder
{
    public static readonly Color DamageColour = Color.FromHex("#FFF2C2");
    public static readonly Color RankColour = Color.FromHex("#FFD34D");

    public static void DressTemplates(ContentLibrary lib)
    {
        // The damage numbers' texts are made now rather than at a fight's first hit.
        _ = NumberTexts.Of(0);
        // Finds the weakest AttackDamage at rank index 2 over the four unit types and uses it as
        // the heavy hit threshold for every unit. With 30, 45, 25 and 60 the result is 25. Each
        // type needs at least three ranks, or the index fails.
        float heavy = float.MaxValue;
        for (int type = 0; type < 4; type++) heavy = MathF.Min(heavy, lib.Tuning.Unit(type).Ranks[2].AttackDamage);

        // The lists may contain empty slots, which are skipped here and in the loops below.
        foreach (var unit in lib.Units) if (unit is not null) DressUnit(unit, heavy);
        foreach (var cube in lib.Cubes) cube?.SceneObject.AddComponent<TransformPulse>();
        // The index is passed on because it doubles as the unit type that selects the colour, so
        // the order of this list matters.
        for (int i = 0; i < lib.Explosions.Count; i++) if (lib.Explosions[i] is { } e) DressBreak(e, i);
        for (int i = 0; i < lib.MergeEffects.Count; i++) if (lib.MergeEffects[i] is { } m) DressMerge(m, i);
        for (int i = 0; i < lib.DeathParticles.Count; i++) if (lib.DeathParticles[i] is { } d) DressDeath(d);
    }

    static void DressUnit(FightUnitData unit, float heavy)
    {
        var root = unit.SceneObject;
        var look = root.GetComponent<UnitLook>()!;
        var feel = root.AddComponent<UnitFeel>();
        feel._model = look._model;
        feel._modelPulse = look._model!.SceneObject.AddComponent<TransformPulse>();
        feel._heavyHit = heavy;
        feel.DamageColour = DamageColour;
        // Above the health bar, three places side by side, so hits in quick turn do not print over each other.
        float head = look._healthBar!.Height + 0.5f;
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("Damage number", root.Transform);
            o.Transform.LocalPosition = new Vector3(0.42f * (i - 1), head + 0.12f * (i % 2), 0f);
            var label = o.AddComponent<FloatingLabel>();
            label._text = o.AddComponent<WorldText>();
            label.Size = 0.42f;
            label.Lifetime = 0.65f;
            label.Rise = 0.55f;
            o.SetActive(false);
            feel._damageLabels.Add(label);
        }
    }

    // The cube squashes and pops where it stood while its shards fly.
    static void DressBreak(UnitEffectData effect, int type)
    {
        var burst = effect.GetComponent<ParticleBurst>()!;
        burst.Chunky = true;
        burst.Count = 14;
        burst.Size = 0.16f;
        burst.EndSize = 0.05f;
        burst.Speed = 4.4f;
        burst.Gravity = 13f;
        burst.Spread = 0.42f;
        burst.Lifetime = 0.75f;
        burst.Color = Palette.Element(type);
        burst.EndColor = Palette.Element(type);

        var stand = new SceneObject("Breaking cube", effect.Transform);
        stand.Transform.LocalScale = new Vector3(0.86f);
        var r = stand.AddComponent<MeshRenderer>();
        r.Shape = Shape.Cube;
        r.Model = ModelKind.Cube;
        r.Element = UnitLook.ElementOf((UnitType)type);
        r.Materials.Add(new Material { Color = Palette.Element(type), Emission = Palette.Element(type), EmissionStrength = 0.18f });
        var pulse = stand.AddComponent<TransformPulse>();
        pulse.PlayOnEnable = PulseKind.SquashPop;
        pulse.OnEnableDuration = 0.26f;
        pulse.HideWhenDone = true;
    }

    static void DressMerge(UnitEffectData effect, int type)
    {
        // Fetched before the star burst is added, while the effect's own burst is the one that can
        // be found.
        var burst = effect.GetComponent<ParticleBurst>()!;
        burst.Spread = 1f;
        burst.Gravity = 1.5f;
        burst.Speed = 3.2f;
        var stars = effect.SceneObject.AddComponent<ParticleBurst>();
        stars.Color = Palette.Gold;
        // Alpha ends at 0, so the stars fade out while they shrink from 0.2 to 0.04.
        stars.EndColor = new Color(1f, 1f, 0.85f, 0f);
        stars.Count = 18;
        stars.Speed = 4.5f;
        stars.SpeedRandomness = 0.3f;
        stars.Size = 0.2f;
        stars.EndSize = 0.04f;
        stars.Lifetime = 0.65f;
        stars.Gravity = 0.5f;
        stars.Spread = 1f;

        var o = new SceneObject("Rank label", effect.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        var label = o.AddComponent<FloatingLabel>();
        label._text = o.AddComponent<WorldText>();
        label.Size = 0.5f;
        label.Lifetime = 1.1f;
        label.Rise = 0.6f;
        label.Colour = RankColour;
        // Left inactive, and no reference to it is stored here, so whoever shows the rank has to
        // find the label under the effect.
        o.SetActive(false);
    }

    // A soft cloud goes up where the unit fell.
    static void DressDeath(SceneObject death)
    {
        var puff = death.AddComponent<ParticleBurst>();
        puff.Color = new Color(1f, 1f, 1f, 0.85f);
        puff.EndColor = new Color(0.9f, 0.9f, 0.95f, 0f);
        puff.Count = 12;
        puff.Speed = 1.4f;
        puff.Size = 0.42f;
        puff.EndSize = 0.7f;
        puff.Lifetime = 0.55f;
        // Negative gravity lifts the cloud, while it grows from 0.42 to 0.7 and fades to nothing.
        puff.Gravity = -1.5f;
        puff.Spread = 0.7f;
    }

    /// <summary>The level's share: the fight camera, camera shake, fight staging, the opponent's turn badge nudge, and the tutorial in the first level.</summary>
    public static void DressLevel(SceneObject camera, SceneObject board, GameField field, FightStage fight, HandAnimator playerHand, HandAnimator enemyHand,
        SceneObject opponentModel, SceneObject enemyTurnBadge, bool firstLevel)
    {
        // Before the shake, which offsets wherever the camera was put.
        camera.AddComponent<FightCamera>()._fight = fight;
        camera.AddComponent<CameraShake>();
        var framing = camera.AddComponent<CameraFraming>();
        var half = board.Transform.LocalScale * 0.5f;
        var at = board.Transform.Position;
        foreach (var x in new[] { -half.X, half.X })
            foreach (var z in new[] { -half.Z, half.Z })
                framing._points.Add(at + new Vector3(x, 0.05f, z));
        // The units standing at the near table and the opponent's hat.
        float nearTable = field.GetPlayerTable.Transform.Position.Z;
        framing._points.Add(new Vector3(-half.X * 0.8f, 1.7f, nearTable));
        framing._points.Add(new Vector3(half.X * 0.8f, 1.7f, nearTable));
        framing._points.Add(opponentModel.Transform.Position + new Vector3(0f, 3.4f, 0f));

        var stage = new SceneObject("Fight staging").AddComponent<FightFeel>();
        stage._fight = fight;
        stage._hands.Add(playerHand.Transform);
        stage._hands.Add(enemyHand.Transform);
        stage._opponentPulse = opponentModel.AddComponent<TransformPulse>();
        var handModel = playerHand.Transform.ChildCount > 0 ? playerHand.Transform.GetChild(0).SceneObject : playerHand.SceneObject;
        stage._playerHandPulse = handModel.AddComponent<TransformPulse>();

        var nudge = enemyTurnBadge.AddComponent<TurnBadgeNudge>();
        nudge._pulse = enemyTurnBadge.AddComponent<TransformPulse>();
        var clear = enemyTurnBadge.AddComponent<BadgeClear>();
        clear._badge = enemyTurnBadge.GetComponent<RectTransform>();
        clear._canvas = enemyTurnBadge.GetComponentInParent<Canvas>();
        clear._figure = opponentModel.Transform;
        clear._pulse = nudge._pulse;

        if (!firstLevel) return;
        var tutorial = new SceneObject("Tutorial").AddComponent<TutorialHand>();
        tutorial._field = field;
        var hand = new SceneObject("Tutorial hand", tutorial.Transform);
        var model = new SceneObject("Pointing hand", hand.Transform);
        model.Transform.LocalEulerAngles = new Vector3(45f, 180f, 0f);
        model.Transform.LocalScale = new Vector3(0.6f);
        var r = model.AddComponent<MeshRenderer>();
        // Its own model: a hint must not read as the player's fetching hand.
        r.Model = ModelKind.Pointer;
        r.CastShadows = false;
        r.Materials.Add(new Material { Color = Palette.Gold });
        tutorial._hand = hand;
    }

    /// <summary>The finish panel's card pops in; its buttons follow the result.</summary>
    public static void DressFinishPanel(SceneObject hud, RectTransform card, Button next, Button restart)
    {
        // Plays each time the card is enabled, so the panel needs no separate call to start it.
        var pop = card.SceneObject.AddComponent<TransformPulse>();
        pop.PlayOnEnable = PulseKind.PunchIn;
        pop.OnEnableDuration = 0.4f;
        // Lives on its own object outside the panel, so it stays active while the panel is hidden.
        var buttons = new SceneObject("Finish buttons").AddComponent<FinishButtons>();
        buttons._next = next.GetComponent<RectTransform>();
        buttons._restart = restart.GetComponent<RectTransform>();
        buttons.MainColour = Palette.UiAccent;
    }

    /// <summary>
    /// Every centred card of the screens built so far ("Card": finish, pause, shop, upgrades, offers, ads) shrinks
    /// to fit a short window instead of leaving it.
    /// </summary>
    public static void FitCards(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Only exact "Card" names with a RectTransform qualify. Skipping those that already
            // have FitInParent makes it harmless to call this again after more screens are built.
            if (o.IsDestroyed || o.Name != "Card" || o.GetComponent<RectTransform>() is null || o.GetComponent<FitInParent>() is not null) continue;
            o.AddComponent<FitInParent>();
        }
    }
}
