/*
 * Passes a progression event to the AnalyticsService of whichever world is current at the call,
 * and throws InvalidOperationException when there is none.
 */
using System.Globalization;
using System.Text.Json;

namespace MergeArena.Engine;

/// <summary>Static access to the current world's analytics service.</summary>
public static class Analytics
{
    public static void SendProgression(ProgressionStatus status, string progression01, string progression02) =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<AnalyticsService>()
            .SendProgression(status, progression01, progression02);
}
