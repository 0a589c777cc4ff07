namespace Xiangqi.Platform.Services;

/// <summary>The publisher's analytics: level starts and ends, and custom events.</summary>
public interface ITjManager
{
    void StartLevel(string level);

    void FinishLevel(string level, string score);

    void FailLevel(string level, string score);

    void TJCustomEvent(string eventId);

    void TJCustomEvent(string eventId, string label);

    void TJCustomEvent(string eventId, IReadOnlyDictionary<string, string> attributes);
}
