/*
 * Turns level and custom events into AnalyticsLog.Append calls on the log it is given, which
 * stamps the time and logs I/O failures instead of throwing them.
 */
namespace Xiangqi.Platform.Services;

/// <summary>Analytics with no back end: every event becomes one line of the analytics file.</summary>
public sealed class OfflineTjManager(AnalyticsLog log) : ITjManager
{
    public void StartLevel(string level) => log.Append("level_start", [new("level", level)]);

    public void FinishLevel(string level, string score) =>
        log.Append("level_finish", [new("level", level), new("score", score)]);

    public void FailLevel(string level, string score) =>
        log.Append("level_fail", [new("level", level), new("score", score)]);

    public void TJCustomEvent(string eventId) => log.Append("custom", [new("event", eventId)]);

    public void TJCustomEvent(string eventId, string label) =>
        log.Append("custom", [new("event", eventId), new("label", label)]);

    /// <summary>
    /// The map becomes a nested JSON object under "attributes"; a null map is left out, so the line
    /// then matches the one-argument overload's.
    /// </summary>
    public void TJCustomEvent(string eventId, IReadOnlyDictionary<string, string> attributes) =>
        log.Append("custom", [new("event", eventId), new("attributes", attributes)]);
}
