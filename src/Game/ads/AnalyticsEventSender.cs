/*
 * Turns the observer hub's start, win and lose events into progression reports: enabling the
 * component hooks all three, and each passes its status to one method that sends and logs it.
 */
using System.Globalization;
using MergeArena.Engine;

namespace Templates.Ads;

/// <summary>Reports start, completion and failure of each level to the analytics service.</summary>
public sealed class AnalyticsEventSender : Component
{
    public const string ProgressionLogPrefix = "Test progression event: ";

    public string ProjectName = "Prototype";

    protected override void OnEnable()
    {
        var hub = Observer.Instance;
        hub.OnStartGame += () => Send(ProgressionStatus.Start);
        hub.OnWinLevel += () => Send(ProgressionStatus.Complete);
        hub.OnLoseLevel += () => Send(ProgressionStatus.Fail);
    }

    void Send(ProgressionStatus status)
    {
        // Read as the event fires, so it names the level current then; invariant formatting keeps
        // the text independent of the device's culture.
        string level = LevelManager.Instance.PlayingDisplayLevelNumber.ToString(CultureInfo.InvariantCulture);
        Analytics.SendProgression(status, ProjectName, level);
        Log.Info(ProgressionLogPrefix + status + " " + ProjectName + " " + level);
    }
}
