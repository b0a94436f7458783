/*
 * Checks when a ClipPlayer runs, stops, wraps and restarts, by stepping a headless host in frames
 * of 0.1 s. Plays wakes a new player, hands it to the case's action, and compares its playing flag
 * and time with the expected text.
 */
using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The expected times follow from a clip one second long: twelve frames make 1.2 s, which wraps
    /// to 0.2 when looping and is held at 1 when not. At half speed four frames give 0.2.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "a looping clip wraps", (Action<HeadlessHost, ClipPlayer>)((h, c) => h.Step(12)), "playing t=0.2" },
        new object[] { "a one-shot clip holds its end and stops", (Action<HeadlessHost, ClipPlayer>)((h, c) => { c.Loop = false; h.Step(12); }), "stopped t=1" },
        new object[] { "stop rewinds; play starts over", (Action<HeadlessHost, ClipPlayer>)((h, c) => { h.Step(4); c.Stop(); h.Step(3); c.Play(); h.Step(2); }), "playing t=0.2" },
        new object[] { "without play on enable it waits for play", (Action<HeadlessHost, ClipPlayer>)((h, c) => { c.Stop(); c.PlayOnEnable = false; c.SceneObject.SetActive(false); c.SceneObject.SetActive(true); h.Step(3); }), "stopped t=0" },
        new object[] { "an inactive object's clip stands still, and restarts when activated", (Action<HeadlessHost, ClipPlayer>)((h, c) => { h.Step(3); c.SceneObject.SetActive(false); h.Step(3); c.SceneObject.SetActive(true); h.Step(); }), "playing t=0.1" },
        new object[] { "speed scales time", (Action<HeadlessHost, ClipPlayer>)((h, c) => { c.Speed = 0.5f; h.Step(4); }), "playing t=0.2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plays(string name, Action<HeadlessHost, ClipPlayer> act, string expected)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 });
        var clip = new SceneObject("cube").AddComponent<ClipPlayer>();
        clip.Clip = "IdleBob";
        host.World.CommitCreations(); // woken and playing before the first frame
        act(host, clip);
        // Two decimals hide the rounding error of adding up 0.1, which binary floats cannot hold
        // exactly.
        string actual = (clip.IsPlaying ? "playing" : "stopped") + " t=" + clip.Time.ToString("0.##", CultureInfo.InvariantCulture);
        Assert.True(expected == actual, $"{name}: expected {expected}, got {actual}");
    }
}
