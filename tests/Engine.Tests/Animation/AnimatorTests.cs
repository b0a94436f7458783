/*
 * Drives an Animator through short scripts and checks its state, normalized time, parameters and
 * cross-fade weight after whole frames. StateMachine builds a fresh Fx for every entry of Cases,
 * lets the entry's action step the host and add notes, then compares the joined notes with one
 * expected string. UnitModel supplies the states for all entries but the last, which runs without
 * a model. Two further tests cover the name hash and copies of a template.
 */
using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Animation;

public class AnimatorTests
{
    // Published FNV-1a test vectors, and names with two- and four-byte UTF-8 sequences.
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    [InlineData("Grün", 0x3fc1b317u)]
    [InlineData("\U0001F600", 0x33a29608u)]
    public void StringToHashIsFnv1aOverUtf8(string name, uint expected) =>
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));

    /// <summary>
    /// Both timed transitions fade for 0.1 s, less than one 0.125 s frame, so a snapshot shows such
    /// a fade only in the frame it begins. The Popup transitions give no duration and switch at
    /// once. Combo defaults to 3 and the multiplier to 1, so a restored default can be told from
    /// zero.
    /// </summary>
    static AnimatorModel UnitModel() => new AnimatorModel("Unit")
        .Float("Speed").Float("SpeedAnimationMultiplier", 1f).Trigger("AttackTrigger").Bool("FinishStarPopup").Int("Combo", 3)
        .State("Move", 1f, loop: true, blendParameter: "Speed", speedParameter: "SpeedAnimationMultiplier")
        .State("Attack", 0.5f)
        .State("Popup", 0.4f)
        .State("StageComplete", 1f)
        .Transition(AnimatorModel.AnyState, "Attack", 0.1f, conditions: AnimatorCondition.If("AttackTrigger"))
        .Transition("Attack", "Move", 0.1f, exitTime: 1f)
        .Transition("Move", "Popup", conditions: AnimatorCondition.If("FinishStarPopup"))
        .Transition("Popup", "Move", conditions: AnimatorCondition.IfNot("FinishStarPopup"));

    // Frames of 0.125 s (exact in binary); snapshots read "state t=normalized time", plus "<previous w=weight>" during a cross-fade.
    public sealed class Fx : IDisposable
    {
        public readonly HeadlessHost Host = new(new HeadlessHostOptions { FrameTime = 0.125 });
        public readonly Animator A;
        readonly List<string> _notes = new();
        /// <summary>
        /// The model must be set before the step, which wakes the animator and plays one frame. A
        /// case with the model therefore begins at Move t=0.125, not at 0.
        /// </summary>
        public Fx(bool withModel)
        {
            A = new SceneObject("unit").AddComponent<Animator>();
            if (withModel) A.Model = UnitModel();
            Host.Step();
        }
        public void Step(int n = 1) => Host.Step(n);
        public void Note(string s) => _notes.Add(s);
        public void Snap()
        {
            string s = Name(A.CurrentStateHash) + " t=" + F(A.NormalizedTime);
            if (A.IsInTransition) s += " <" + Name(A.PreviousStateHash) + " w=" + F(A.TransitionWeight) + ">";
            _notes.Add(s);
        }
        string Name(int hash) => A.Model?.FindState(hash)?.Name ?? hash.ToString(CultureInfo.InvariantCulture);
        public static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        public string Notes => string.Join(" | ", _notes);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// This is the trigger's hash; the state named Attack has another, so this one cannot stand for
    /// the state in Play or CrossFade.
    /// </summary>
    static readonly int Attack = Animator.StringToHash("AttackTrigger");

    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "default state plays with parameter defaults", true, (Action<Fx>)(fx =>
            {
                fx.Snap(); fx.Step(5); fx.Snap();
                fx.Note($"mult={Fx.F(fx.A.GetFloat("SpeedAnimationMultiplier"))} combo={fx.A.GetInteger("Combo")} blend={Fx.F(fx.A.Blend)}");
            }),
            "Move t=0.125 | Move t=0.75 | mult=1 combo=3 blend=0" },
        new object[] { "a trigger cross-fades into attack, is used up, and attack returns when it ends", true, (Action<Fx>)(fx =>
            {
                fx.A.SetTrigger(Attack);
                // The transition uses up the trigger in the frame it starts, and the new state
                // does not advance in that frame, hence Attack t=0.
                fx.Step(); fx.Snap(); fx.Note("trigger=" + fx.A.GetBool(Attack));
                fx.Step(); fx.Snap();
                fx.Step(2); fx.Snap();
                // Attack lasts 0.5 s, so four frames after its start it reaches 1, and exitTime 1
                // sends it back to Move at 0.
                fx.Step(); fx.Snap();
                fx.Step(2); fx.Snap();
            }),
            "Attack t=0 <Move w=0> | trigger=False | Attack t=0.25 | Attack t=0.75 | Move t=0 <Attack w=0> | Move t=0.25" },
        new object[] { "a trigger no transition takes stays set until reset", true, (Action<Fx>)(fx =>
            {
                fx.A.SetTrigger(Attack); fx.Step(2);
                // Attack is already playing, and the transition from any state does not enter it
                // again, so the trigger stays set.
                fx.A.SetTrigger(Attack); fx.Step(); fx.Note("set=" + fx.A.GetBool(Attack));
                // Two frames finish Attack and enter Move at 0; eight more give 8 x 0.125 = 1.
                // Were the trigger left set, Move would go straight back to Attack.
                fx.A.ResetTrigger(Attack); fx.Step(10); fx.Snap();
            }),
            "set=True | Move t=1" },
        new object[] { "speed parameter scales playback and the blend follows its parameter", true, (Action<Fx>)(fx =>
            {
                fx.A.SetFloat("SpeedAnimationMultiplier", 2f); fx.A.SetFloat("Speed", 0.25f);
                fx.Step(2); fx.Snap(); fx.Note("blend=" + Fx.F(fx.A.Blend));
                // Speed and the speed parameter multiply: 0.5 x 2 = 1, so two frames add 0.25 to
                // 0.625.
                fx.A.Speed = 0.5f; fx.Step(2); fx.Snap();
            }),
            "Move t=0.625 | blend=0.25 | Move t=0.875" },
        new object[] { "a cross-fade of 0 s at time 0 switches at once", true, (Action<Fx>)(fx =>
            {
                fx.Step(3);
                // The first snapshot comes before any further step, so the switch has to happen
                // inside the call.
                fx.A.CrossFade(Animator.StringToHash("StageComplete"), 0f, 0, 0f); fx.Snap();
                fx.Step(); fx.Snap();
            }),
            "StageComplete t=0 | StageComplete t=0.125" },
        new object[] { "a timed cross-fade plays both states with a rising weight", true, (Action<Fx>)(fx =>
            {
                fx.A.CrossFade("StageComplete", 0.25f, -1, 0.5f);
                // Starting at 0.5, one frame gives 0.625 and a weight of 0.125 / 0.25 = 0.5; the
                // second completes the fade and Move is dropped.
                fx.Step(); fx.Snap(); fx.Step(); fx.Snap();
            }),
            "StageComplete t=0.625 <Move w=0.5> | StageComplete t=0.75" },
        new object[] { "an unknown state is a warning and changes nothing", true, (Action<Fx>)(fx =>
            {
                fx.A.Play(Animator.StringToHash("Dance"));
                fx.Snap(); fx.Note("warned=" + fx.Host.Log.Contains("no state"));
            }),
            "Move t=0.125 | warned=True" },
        new object[] { "a bool switches a state on and off", true, (Action<Fx>)(fx =>
            {
                fx.A.SetBool("FinishStarPopup", true); fx.Step(); fx.Snap();
                fx.A.SetBool("FinishStarPopup", false); fx.Step(); fx.Snap();
            }),
            "Popup t=0 | Move t=0" },
        new object[] { "rebind returns to the default state and parameter defaults", true, (Action<Fx>)(fx =>
            {
                fx.A.SetFloat("Speed", 1f); fx.A.SetFloat("SpeedAnimationMultiplier", 3f); fx.A.SetInteger("Combo", 9);
                fx.A.Play("Attack"); fx.A.SetTrigger(Attack); fx.A.SetBool("Undeclared", true);
                fx.Step();
                // Rebind acts at once, without a step, and also drops parameters the model does
                // not declare.
                fx.A.Rebind(); fx.Snap();
                fx.Note($"speed={Fx.F(fx.A.GetFloat("Speed"))} mult={Fx.F(fx.A.GetFloat("SpeedAnimationMultiplier"))} combo={fx.A.GetInteger("Combo")} trigger={fx.A.GetBool(Attack)} undeclared={fx.A.HasParameter(Animator.StringToHash("Undeclared"))}");
            }),
            "Move t=0 | speed=0 mult=1 combo=3 trigger=False undeclared=False" },
        new object[] { "a parameter set as the wrong type is a warning and keeps its value", true, (Action<Fx>)(fx =>
            {
                fx.A.SetFloat("Speed", 0.5f); fx.A.SetBool("Speed", true);
                fx.Note($"speed={Fx.F(fx.A.GetFloat("Speed"))} warned={fx.Host.Log.Contains("not a Bool")}");
            }),
            "speed=0.5 warned=True" },
        new object[] { "a disabled animator stands still", true, (Action<Fx>)(fx =>
            {
                fx.A.Enabled = false; fx.A.SetTrigger(Attack); fx.Step(5); fx.Snap();
                // The trigger set while disabled is kept, and is taken on the first frame after
                // enabling.
                fx.A.Enabled = true; fx.Step(); fx.Snap();
            }),
            "Move t=0.125 | Attack t=0 <Move w=0>" },
        new object[] { "without a model it keeps parameters and the state it was told", false, (Action<Fx>)(fx =>
            {
                fx.A.SetBool("FinishStarPopup", true); fx.A.SetFloat(Animator.StringToHash("Speed"), 0.7f);
                // With no model to give a length, time runs as for a one-second state: 2 x 0.125 =
                // 0.25.
                fx.A.CrossFade(Animator.StringToHash("StageComplete"), 0f, 0, 0f); fx.Step(2);
                fx.Note($"popup={fx.A.GetBool("FinishStarPopup")} speed={Fx.F(fx.A.GetFloat("Speed"))} state={fx.A.IsInState("StageComplete")} t={Fx.F(fx.A.NormalizedTime)}");
            }),
            "popup=True speed=0.7 state=True t=0.25" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StateMachine(string name, bool withModel, Action<Fx> act, string expected)
    {
        using var fx = new Fx(withModel);
        act(fx);
        Assert.True(expected == fx.Notes, $"{name}\n expected: {expected}\n actual:   {fx.Notes}");
        // Warnings do not count as errors here: the cases of an unknown state and a wrong type log
        // one and still pass.
        Assert.False(fx.Host.HasErrors);
    }

    [Fact]
    public void CopiesOfATemplateShareTheModelAndStartFresh()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 });
        var template = SceneObject.CreateTemplate("unit");
        var a = template.AddComponent<Animator>();
        a.Model = UnitModel();
        var copy = host.World.Instantiate(a);
        host.Step(3);
        copy.SetTrigger(Attack);
        // Made after copy's trigger was set, so a trigger kept in the shared model would show up
        // in this one.
        var second = host.World.Instantiate(a);
        host.Step();
        Assert.Same(a.Model, copy.Model);
        Assert.True(copy.IsInState("Attack"));
        Assert.True(second.IsInState("Move"));
        Assert.False(second.GetBool(Attack));
    }
}
