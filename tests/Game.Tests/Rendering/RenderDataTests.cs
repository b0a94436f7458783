/*
 * Plays real levels headless with the built-in player and reads the components a renderer would
 * draw from. All but one test hand a check to PlayLevel, which steps the level to its finish panel
 * and calls the check after each step. The checks collect what is wrong as text with its frame
 * number, and the tests assert on that list once the level is over, so a failure shows several
 * frames and not just the first. Counters of frames, hits or picks guard against a run in which
 * the thing to be watched never happened.
 */
using System.Numerics;
using GameCore.Battle;
using GameCore.Board;
using GameCore.Content;
using GameCore.Units;
using GameCore.Utilities;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Rendering;

/// <summary>
/// What the window would draw, read from the render-facing components of every frame of a real level built by
/// the game's content and played by the built-in player: sides, health bars, highlights, bursts and badges.
/// </summary>
public class RenderDataTests
{
    /// <summary>
    /// Owns one host with the game loaded and offers the searches the checks share. Dispose it to
    /// release the host.
    /// </summary>
    sealed class Level : IDisposable
    {
        public readonly HeadlessHost Host;
        public World World => Host.World;

        public Level(int seed, Tuning? tuning = null)
        {
            // The content and the player are in place before the start scene loads, and one step
            // is run so that the scene has begun by the time a test looks at it. Without a tuning
            // the shipped one is loaded.
            Host = new HeadlessHost(seed);
            GameContent.Install(World, tuning ?? Tuning.Load(Tuning.DefaultPath));
            World.InputSource = new AutoPlayer(World);
            World.LoadSceneNow(GameContent.StartSceneName);
            Host.Step();
        }

        public GameField? Field => World.FindObjectOfType<GameField>();
        /// <summary>
        /// Goes through All, as Fight does, and so also finds a component whose object is inactive.
        /// Checks that need an active fight have to ask for that themselves.
        /// </summary>
        public GameField? AnyField => All<GameField>().FirstOrDefault();
        public FightStage? Fight => All<FightStage>().FirstOrDefault();
        public bool Finished => World.FindObjectOfType<Templates.UI.FinishPanel>() is { } p && p.SceneObject.ActiveInHierarchy;

        /// <summary>Components of a type on every object, active or not.</summary>
        public IEnumerable<T> All<T>() where T : Component =>
            World.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components.OfType<T>());

        public IEnumerable<MeshRenderer> Models(ModelKind kind) =>
            World.FindObjectsOfType<MeshRenderer>().Where(r => r.Model == kind && r.IsVisible);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A table with any name but the player's counts as the opponent's.
    /// </summary>
    static ModelSide SideOf(PlayerTable table) => table.GetPlayerName == LevelBuilder.PlayerName ? ModelSide.Player : ModelSide.Opponent;

    /// <summary>Plays level 1 to its finish panel, calling <paramref name="check"/> after every frame.</summary>
    static void PlayLevel(int seed, Action<Level, int> check, int maxFrames = 60 * 200, Tuning? tuning = null)
    {
        using var level = new Level(seed, tuning);
        // The limit of 60 * 200 = 12,000 frames makes a level that gets stuck fail instead of
        // running for ever. The panel is looked for before a step, so the frame in which it
        // appears is still checked.
        for (int frame = 0; frame < maxFrames && !level.Finished; frame++)
        {
            level.Host.Step();
            check(level, frame);
        }
        Assert.True(level.Finished, "the level came to its finish panel");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    public void Every_unit_table_slot_and_hand_shows_its_side_in_every_frame(int seed)
    {
        var wrong = new List<string>();
        int fightFrames = 0;
        PlayLevel(seed, (level, frame) =>
        {
            foreach (var kind in new[] { ModelKind.Unit, ModelKind.Table, ModelKind.Slot, ModelKind.Hand, ModelKind.Opponent })
                foreach (var r in level.Models(kind))
                    if (r.Side == ModelSide.None) wrong.Add($"frame {frame}: {r.SceneObject.Name} ({kind}) shows no side");

            // The expected side comes from the name of the hand's parent, which does not depend on
            // the side being tested.
            foreach (var hand in level.Models(ModelKind.Hand))
            {
                var expected = hand.SceneObject.Transform.Parent!.SceneObject.Name.StartsWith("Opponent") ? ModelSide.Opponent : ModelSide.Player;
                if (hand.Side != expected) wrong.Add($"frame {frame}: {hand.Transform.Parent!.SceneObject.Name} shows {hand.Side}");
            }

            // Units in a slot, walking to it, or merging away show their table's side.
            foreach (var table in level.All<PlayerTable>())
                foreach (var slot in table.GetPlacements)
                    if (slot.Unit is { } unit && unit.SceneObject.ActiveInHierarchy && unit.GetComponent<UnitLook>()!.Side != SideOf(table))
                        wrong.Add($"frame {frame}: a unit on the {table.GetPlayerName} table shows {unit.GetComponent<UnitLook>()!.Side}");

            var manager = level.World.FindObjectOfType<GameManager>();
            // Health bars are compared with the fighters just while the fight runs; the other
            // branch takes the frames after it as well as those before.
            if (level.Fight is { IsRunning: true } && manager is not null)
            {
                fightFrames++;
                foreach (var (army, side) in new[] { (manager.GetLinkPlayerUnits, ModelSide.Player), (manager.GetLinkEnemyUnits, ModelSide.Opponent) })
                    foreach (var unit in army!)
                    {
                        if (!unit.SceneObject.ActiveInHierarchy) continue;
                        var bar = unit.GetComponent<HealthBar>()!;
                        var model = unit.GetComponentInChildren<MeshRenderer>()!;
                        if (model.Side != side || bar.Side != side) wrong.Add($"frame {frame}: a {side} fighter shows {model.Side}, its bar {bar.Side}");
                        if (!bar.Shown) wrong.Add($"frame {frame}: a {side} fighter's bar is hidden");
                        // Health left over full health: 30 of 40 should show as 0.75. It is
                        // clamped below because health may end under zero while a bar cannot be
                        // less than empty.
                        float expected = unit.GetUnitHealth!.GetCurrentHealth / unit.GetHealth;
                        if (MathF.Abs(bar.Fraction - Math.Clamp(expected, 0f, 1f)) > 1e-4f) wrong.Add($"frame {frame}: bar {bar.Fraction} for health {expected}");
                    }
            }
            else
            {
                foreach (var bar in level.World.FindObjectsOfType<HealthBar>())
                    if (bar.Shown) wrong.Add($"frame {frame}: a health bar shows before the fight");
            }
        });
        // A fight that was never seen would leave the list empty too, so more than 60 of its
        // frames are demanded.
        Assert.True(fightFrames > 60, "the fight was watched");
        Assert.Empty(wrong.Take(10));
    }

    // The window flashes a unit when its hits grow and swings its weapon while its action is an attack: a hit
    // that does not count, or a count without a hit, flashes the wrong units; an action never set shows no attack.
    [Fact]
    public void A_unit_counts_each_hit_that_takes_health_and_shows_its_attacks()
    {
        // What each visible model showed the frame before, to be compared with what it shows now.
        var last = new Dictionary<MeshRenderer, (int Hits, float Health)>();
        var wrong = new List<string>();
        int hits = 0;
        var swinging = new HashSet<(ModelSide, ModelCombat)>();
        PlayLevel(4, (level, frame) =>
        {
            foreach (var unit in level.All<UnitLook>())
            {
                var model = unit._model!;
                var bar = unit._healthBar!;
                // A hidden model is forgotten, so that when it shows again its first frame is not
                // compared with values from before it was hidden.
                if (!model.IsVisible) { last.Remove(model); continue; }
                if (model.ActionTime is < 0f or >= 1f || model.Action is not (ModelAction.None or ModelAction.Attack))
                    wrong.Add($"frame {frame}: {unit.SceneObject.Name} shows {model.Action} at {model.ActionTime}");
                if (model.Action == ModelAction.Attack) swinging.Add((model.Side, model.Combat));
                if (last.TryGetValue(model, out var before))
                {
                    bool hit = model.Hits != before.Hits;
                    bool lostHealth = bar.Fraction < before.Health;
                    // The two must change together. Hits going from 2 to 3 while the bar falls
                    // from 0.75 to 0.5 is right; either change alone is wrong. A bar that rises is
                    // not a lost hit, and several hits in one frame count as one change.
                    if (hit != lostHealth) wrong.Add($"frame {frame}: {unit.SceneObject.Name} hits {before.Hits}->{model.Hits}, health {before.Health}->{bar.Fraction}");
                    if (hit) hits++;
                }
                last[model] = (model.Hits, bar.Fraction);
            }
        });
        Assert.Empty(wrong.Take(10));
        Assert.True(hits > 10, "units were hit");
        Assert.Contains((ModelSide.Player, ModelCombat.Melee), swinging);
        Assert.Contains((ModelSide.Opponent, ModelCombat.Melee), swinging);
    }

    [Fact]
    public void Reachable_and_picked_cubes_stand_out_and_every_cube_stands_on_the_board()
    {
        int reachableFrames = 0, picks = 0;
        var wrong = new List<string>();
        // The frame in which each cell was first seen as picked.
        var pickedSince = new Dictionary<FieldElement, int>();
        var lastCells = new List<FieldElement>();
        PlayLevel(4, (level, frame) =>
        {
            var field = level.Field;
            if (field is null) return;
            int reachable = 0;
            foreach (var cell in field.FieldElements)
            {
                var cube = cell.Cube!;
                var shown = cube.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsVisible).ToList();
                // With no model or several there is none to judge, so the cube is reported and its
                // other checks are skipped.
                if (shown.Count != 1) { wrong.Add($"frame {frame}: a cube shows {shown.Count} models"); continue; }
                var model = shown[0];
                // TryAdd keeps the first frame and ignores later ones, so the time a cube spent
                // picked can be measured when its cell leaves the field.
                if (model.Highlight == HighlightState.Picked) pickedSince.TryAdd(cell, frame);
                else
                {
                    // A cube that is not picked should look reachable exactly when its cell holds
                    // the player's key.
                    var expected = cell.CheckKey(LevelBuilder.PlayerName) ? HighlightState.Reachable : HighlightState.Idle;
                    if (model.Highlight != expected) wrong.Add($"frame {frame}: a cube that should be {expected} is {model.Highlight}");
                }
                if (model.Element != UnitLook.ElementOf(cube.GetUnitType)) wrong.Add($"frame {frame}: a {cube.GetUnitType} cube shows {model.Element}");
                // The model's bottom face sits on the board, so nothing of it (its emblem) is cut off below.
                float bottom = model.Transform.Position.Y - model.Transform.LossyScale.Y / 2f;
                // The bottom is the centre less half the height: a cube of height 1 centred at 0.5
                // ends at 0, while one centred at 0.4 ends at -0.1 and is reported.
                if (bottom < -1e-3f) wrong.Add($"frame {frame}: a cube sinks {-bottom:0.00} into the board");
                if (model.Highlight == HighlightState.Reachable) reachable++;
            }
            if (reachable > 0) reachableFrames++;
            // Cells that have left the field stay in the dictionary, so just those still on it are
            // counted. There are two hands, hence at most two picked cubes.
            if (pickedSince.Keys.Count(field.FieldElements.Contains) > 2) wrong.Add($"frame {frame}: more cubes picked than there are hands");

            // A cell leaves the field when its hand arrives: its cube showed as picked all the way there.
            foreach (var gone in lastCells)
            {
                if (field.FieldElements.Contains(gone)) continue;
                picks++;
                // A cell picked in frame 100 and gone in frame 140 was shown for 40 frames and
                // passes; more than 60 is too long.
                if (!pickedSince.TryGetValue(gone, out int since)) wrong.Add($"frame {frame}: a cube broke without showing it was picked");
                else if (frame - since > 60) wrong.Add($"frame {frame}: a cube showed as picked for {frame - since} frames");
            }
            // The cells are copied into a list of our own, because the field's list changes as
            // cells leave and could not be compared with itself.
            lastCells.Clear();
            lastCells.AddRange(field.FieldElements);
        });
        Assert.Empty(wrong.Take(10));
        Assert.True(reachableFrames > 60, "reachable cubes were seen");
        Assert.True(picks > 6, "picks were seen");
    }

    [Fact]
    public void A_broken_cube_bursts_where_it_stood()
    {
        using var level = new Level(4);
        level.Host.StepUntil(() => level.Field is { FieldElements.Count: > 0 });
        var sim = level.World.GetSystem<ParticleSimulation>();
        var cell = level.Field!.FieldElements[^1];
        // Read before the cube is broken, while its effect position can still be reached through
        // the cell.
        var breakPoint = cell.Cube!._destroyEffectPosition!.Position;
        int before = sim.Count;

        cell.GetUnit();

        // The new particles follow the ones counted before the break. No step is run in between,
        // so they have not moved yet and must still lie on the break point.
        var burst = sim.Particles[before..].ToArray();
        Assert.NotEmpty(burst);
        Assert.All(burst, p => Assert.True(Vector3.Distance(p.Position, breakPoint) < 1e-4f, $"a particle at {p.Position}, the cube at {breakPoint}"));
    }

    [Fact]
    public void No_turn_badge_shows_once_the_field_is_empty()
    {
        var wrong = new List<string>();
        bool emptied = false;
        PlayLevel(4, (level, frame) =>
        {
            // The search includes inactive objects, so the field is still found if it is switched
            // off once it is empty.
            var field = level.AnyField;
            if (field is null || field.FieldElements.Count > 0) return;
            emptied = true;
            foreach (var name in new[] { "Your turn", "Opponent's turn" })
                if (level.World.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == name) is { ActiveInHierarchy: true })
                    wrong.Add($"frame {frame}: \"{name}\" shows after the last pick");
        });
        Assert.True(emptied, "the field ran out in this level");
        Assert.Empty(wrong);
    }

    // At 540 x 960, the window the game opens with.
    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    public void In_the_fight_the_camera_frames_every_living_unit_and_no_two_health_bars_overlap(int seed)
    {
        var wrong = new List<string>();
        var layout = new HealthBarLayout();
        // Negative until the fight is first seen; the clock can then be measured from that moment.
        double fightFrom = -1;
        float smallest = float.MaxValue;
        int mostBars = 0;
        PlayLevel(seed, (level, frame) =>
        {
            var camera = Camera.GetMain(level.World)!;
            var screen = new Vector2(level.World.ScreenWidth, level.World.ScreenHeight);
            // The bars are laid out anew from this frame's camera and window size, and the overlap
            // check compares the boxes that come out, each pair once.
            layout.Place(level.All<HealthBar>().ToList(), camera, screen);
            var bars = layout.Placed;
            mostBars = Math.Max(mostBars, bars.Count);
            for (int i = 0; i < bars.Count; i++)
                for (int k = i + 1; k < bars.Count; k++)
                    if (bars[i].Overlaps(bars[k])) wrong.Add($"frame {frame}: the bars of {bars[i].Bar.SceneObject.Name} and {bars[k].Bar.SceneObject.Name} overlap");

            var fight = level.Fight;
            if (fight is null || !fight.SceneObject.ActiveInHierarchy) return;
            if (fightFrom < 0) fightFrom = level.World.Clock.GameTime;
            // The camera has eased in after a second and a half; from then on it follows.
            if (level.World.Clock.GameTime < fightFrom + 1.5) return;
            foreach (var unit in fight.AlivePlayerUnits.Concat(fight.AliveEnemyUnits))
            {
                var feet = unit.Transform.Position;
                var bar = unit.GetComponentInChildren<HealthBar>()!;
                // The unit is measured from its feet to the height of its bar. Screen Y grows
                // downwards, so feet at 500 and a bar at 420 make a unit 80 pixels tall. A Z of
                // zero or less puts a point behind the camera, where its X and Y mean nothing.
                var low = camera.WorldToScreenPoint(feet);
                var high = camera.WorldToScreenPoint(feet + new Vector3(0, bar.Height, 0));
                smallest = MathF.Min(smallest, low.Y - high.Y);
                foreach (var p in new[] { low, high })
                    if (p.Z <= 0 || p.X < 0 || p.X > screen.X || p.Y < 0 || p.Y > screen.Y)
                        wrong.Add($"frame {frame}: {unit.SceneObject.Name} is out of the picture at {p.X:0},{p.Y:0}");
            }
        });
        Assert.True(fightFrom >= 0, "the level came to its fight");
        // Six bars at once cannot be guaranteed by a fight that was merely reached, so the overlap
        // check is known to have had pairs to compare.
        Assert.True(mostBars >= 6, "bars of both armies were shown together");
        Assert.Empty(wrong);
        // Eased in: a unit stands clearly taller than the 50 pixels the board's framing shows it.
        Assert.True(smallest >= 70f, $"the smallest unit in the fight stood {smallest:0} pixels tall");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    [InlineData(23)]
    public void Units_walking_to_their_table_go_round_the_cubes_still_standing(int seed)
    {
        var wrong = new List<string>();
        PlayLevel(seed, tuning: MergeArena.Game.Tests.TestContent.TestTuning.Shipped(t =>
        {
            // The tuning is changed as JSON before the level is built from it.
            var levels = t["levels"]!.AsArray();
            // The sixth level's wide field, played first.
            var sixth = levels[5]!.DeepClone().AsObject();
            // The copy takes the name of the first scene, and the first place in the list, so the
            // run starts on this field. It has to be a deep clone, as a JSON node can have just
            // one parent.
            sixth["scene"] = "Level1";
            levels[0] = sixth;
        }), check: (level, frame) =>
        {
            var field = level.Field;
            if (field is null) return;
            // Cells that are inactive or have lost their cube no longer block the way.
            var standing = field.FieldElements.Where(c => c.GetActive && c.Cube is not null).Select(c => c.Transform.Position).ToList();
            foreach (var agent in level.World.FindObjectsOfType<NavMeshAgent>())
            {
                // A squared speed of 0.01 is a speed of 0.1: agents slower than that are standing
                // and not walking.
                if (!agent.IsActiveAndEnabled || agent.Velocity.LengthSquared() < 0.01f) continue;
                // A walker is too near when both X and Z are within 0.8 of a cube, which is a
                // square and not a circle: 0.7 off on both axes is reported, 0.9 off on one axis
                // passes.
                var at = agent.Transform.Position;
                // Half a cube and a walker's body: nearer than that, the two would be drawn into each other.
                foreach (var cube in standing)
                    if (MathF.Abs(at.X - cube.X) < 0.8f && MathF.Abs(at.Z - cube.Z) < 0.8f)
                        wrong.Add($"frame {frame}: {agent.SceneObject.Name} walks through the cube at {cube.X:0.0},{cube.Z:0.0}");
            }
        });
        Assert.Empty(wrong);
    }

    // The player's army fights away from the camera: drawn as it faces it would show only backs. Each of its
    // fighters is drawn turned towards the viewer, easing round rather than jumping, while the facing the fight
    // uses stays its own; the opponent's army, already facing the camera, is drawn as it stands.
    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    public void In_the_fight_the_players_units_are_drawn_turned_to_the_viewer_while_they_fight_away_from_it(int seed)
    {
        var wrong = new List<string>();
        // The heading each fighter was drawn at when last seen. A fighter seen for the first time
        // has none, so its first frame cannot count as a jump.
        var lastDrawn = new Dictionary<MeshRenderer, float>();
        int fightFrames = 0, turnedAway = 0;
        PlayLevel(seed, (level, frame) =>
        {
            var fight = level.Fight;
            if (fight is null || !fight.SceneObject.ActiveInHierarchy) return;
            fightFrames++;
            var camera = Camera.GetMain(level.World)!;
            foreach (var unit in fight.AlivePlayerUnits)
            {
                if (!unit.SceneObject.ActiveInHierarchy) continue;
                var model = unit.GetComponentInChildren<MeshRenderer>()!;
                // The direction the drawn model faces, taken by turning the forward axis Z by the
                // drawn rotation. The unit's own facing is Transform.Forward, checked separately
                // below.
                var drawn = Vector3.Transform(Vector3.UnitZ, model.DrawnRotation);
                float view = Flat(drawn, camera.Position - unit.Transform.Position);
                if (view > 100f) wrong.Add($"frame {frame}: {unit.SceneObject.Name} is drawn {view:0} degrees away from the camera");

                // Zero along Z and 90 along X, in the range -180 to 180.
                float heading = MathF.Atan2(drawn.X, drawn.Z) * MathEx.Rad2Deg;
                if (lastDrawn.TryGetValue(model, out var before))
                {
                    // The difference is brought back into half a turn: from 170 to -170 the plain
                    // result is -340, but the drawing moved just 20 degrees.
                    float step = MathF.Abs(Signed(heading - before));
                    if (step > 25f) wrong.Add($"frame {frame}: {unit.SceneObject.Name}'s drawing jumped {step:0} degrees");
                }
                lastDrawn[model] = heading;

                // The drawing turns, the unit does not: the facing its walk, reach and shots use still points
                // across the board, away from the camera.
                if (MathF.Abs(model.DrawnTurn) > 90f)
                {
                    turnedAway++;
                    if (Flat(unit.Transform.Forward, camera.Position - unit.Transform.Position) < 90f)
                        wrong.Add($"frame {frame}: {unit.SceneObject.Name} itself turned to the camera");
                }
            }
            // The opponent's models must have no extra turn at all, so this is compared with
            // exactly zero.
            foreach (var unit in fight.AliveEnemyUnits)
                if (unit.GetComponentInChildren<MeshRenderer>()!.DrawnTurn != 0f)
                    wrong.Add($"frame {frame}: the opponent's {unit.SceneObject.Name} is drawn turned");
        });
        Assert.True(fightFrames > 60, "the fight was watched");
        // Turned, not merely nudged: units fighting away from the camera were drawn turned most of the way round.
        Assert.True(turnedAway > 0, "no unit was drawn turned more than a quarter turn");
        Assert.Empty(wrong.Take(10));
    }

    /// <summary>The angle in degrees between two directions seen from above.</summary>
    static float Flat(Vector3 a, Vector3 b)
    {
        // Height is dropped so that a camera looking down from above does not add to the angle.
        // Neither direction may be vertical, as nothing would be left of it to normalize.
        a.Y = 0f; b.Y = 0f;
        // Rounding can push the product of two unit vectors slightly past 1, for which Acos gives
        // NaN, and a NaN would pass the comparisons unnoticed.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathEx.Rad2Deg;
    }

    /// <summary>
    /// Brings an angle into the range -180 to 180: 350 becomes -10, -200 becomes 160, and 540
    /// becomes 180.
    /// </summary>
    static float Signed(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
