using System.Globalization;
using System.Text.Json;

namespace MergeArena.Engine;

/// <summary>The world's analytics service: records progression events into its sink (memory until a host sets one).</summary>
public sealed class AnalyticsService : WorldSystem
{
    public override int Order => SystemOrder.Analytics;

    public IAnalyticsSink Sink { get; set; } = new MemoryAnalyticsSink();
    public Func<DateTime> Now { get; set; } = () => DateTime.UtcNow;

    public void SendProgression(ProgressionStatus status, string progression01, string progression02) =>
        Sink.Send(new ProgressionEvent(Now(), status, progression01, progression02));
}
