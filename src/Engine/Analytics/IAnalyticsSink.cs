/*
 * Receives progression events from AnalyticsService, one synchronous Send call per event.
 */
using System.Globalization;
using System.Text.Json;

namespace MergeArena.Engine;

public interface IAnalyticsSink
{
    void Send(in ProgressionEvent e);
}
