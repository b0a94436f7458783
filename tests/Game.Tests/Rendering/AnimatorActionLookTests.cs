using MergeArena.Engine;
using Templates.Utilities;

namespace MergeArena.Game.Tests.Rendering;

/// <summary>A model's action follows its animator: set while one of the action's states plays, cleared once it has played out.</summary>
public class AnimatorActionLookTests
{
    [Theory]
    [InlineData("Reach", false)]
    [InlineData("Wave", true)]
    public void The_model_shows_the_action_while_its_state_plays_and_none_after(string state, bool loops)
    {
        using var host = new HeadlessHost(1);
        var model = new AnimatorModel("Figure").Trigger("Go")
            .State("Idle", 1f, loop: true)
            .State("Reach", 0.5f)
            .State("Wave", 0.5f, loop: true)
            .Transition(AnimatorModel.AnyState, state, 0f, -1f, AnimatorCondition.If("Go"))
            .Transition("Reach", "Idle", 0f, 1f);
        var figure = new SceneObject("Figure");
        var renderer = figure.AddComponent<MeshRenderer>();
        var animator = figure.AddComponent<Animator>();
        animator.Model = model;
        AnimatorActionLook.Add(animator, renderer, ModelAction.Pick, "Reach", "Wave");
        host.Step(5);
        Assert.Equal(ModelAction.None, renderer.Action);

        animator.SetTrigger("Go");
        var times = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            if (renderer.Action == ModelAction.Pick) times.Add(renderer.ActionTime);
        }
        Assert.All(times, t => Assert.InRange(t, 0f, 0.9999f));
        if (loops)
        {
            // A looping state never plays out: its time wraps round each pass.
            Assert.Equal(60, times.Count);
            Assert.Contains(times.Zip(times.Skip(1)), p => p.Second < p.First);
        }
        else
        {
            // Half a second of frames, growing, then back to idle.
            Assert.InRange(times.Count, 28, 31);
            Assert.Equal(times.Order(), times);
            Assert.Equal(ModelAction.None, renderer.Action);
        }
    }
}
