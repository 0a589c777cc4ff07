using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;

namespace Xiangqi.Tests.Services;

/// <summary>
/// A stand-in publisher SDK that records every call as one line of text and answers what a test sets:
/// the channel, the ready placements, whether it has an exit dialog. Ad completions are held until a test ends them.
/// </summary>
public sealed class RecordingPublisherSdk : IPublisherSdk, IADManager, ICoreManager, IPayManager, ITjManager
{
    public string Channel { get; set; } = "";
    public HashSet<string> Ready { get; } = [];
    public bool SupportsExit { get; set; }
    public List<string> Calls { get; } = [];
    public List<IReadOnlyDictionary<string, string>> Attributes { get; } = [];
    public List<Action<ADResult, IReadOnlyDictionary<string, string>>> PendingAds { get; } = [];

    public IADManager ADManager => this;
    public ICoreManager CoreManager => this;
    public IPayManager PayManager => this;
    public ITjManager TjManager => this;

    /// <summary>Installs a fresh stand-in as the SDK everything reaches.</summary>
    public static RecordingPublisherSdk Install()
    {
        var sdk = new RecordingPublisherSdk();
        PublisherSdk.Install(sdk);
        return sdk;
    }

    /// <summary>Calls made, leaving out the readiness and channel questions.</summary>
    public IEnumerable<string> Actions => Calls.Where(c => !c.StartsWith("IsAdReady", StringComparison.Ordinal) && c != "GetChannel");

    public bool IsAdReady(string placement)
    {
        Calls.Add($"IsAdReady {placement}");
        return Ready.Contains(placement);
    }

    public void OpenAd(string placement, Action<ADResult, IReadOnlyDictionary<string, string>>? completed = null,
        Action? started = null)
    {
        Calls.Add($"OpenAd {placement} completion={completed is not null} start={started is not null}");
        if (completed is not null) PendingAds.Add(completed);
    }

    public void OpenYsAd(EngineUIRect rect, string placement) => Calls.Add($"OpenYsAd {placement} over {rect.Owner.Name}");

    public void OpenYsAd(string placement, int width, int height, int x, int y) =>
        Calls.Add($"OpenYsAd {placement} {width} {height} {x} {y}");

    public void CloseAd(string placement) => Calls.Add($"CloseAd {placement}");

    public string GetChannel()
    {
        Calls.Add("GetChannel");
        return Channel;
    }

    public string GetVerName()
    {
        Calls.Add("GetVerName");
        return "9.8.7";
    }

    public void OpenPrivacyPolicy() => Calls.Add("OpenPrivacyPolicy");
    public void OpenUserAgreementByWeb() => Calls.Add("OpenUserAgreementByWeb");

    public bool IsSupportExit()
    {
        Calls.Add("IsSupportExit");
        return SupportsExit;
    }

    public void OpenExitGame() => Calls.Add("OpenExitGame");
    public void OpenMoreGame() => Calls.Add("OpenMoreGame");

    public void StartLevel(string level) => Calls.Add($"StartLevel {level}");
    public void FinishLevel(string level, string score) => Calls.Add($"FinishLevel {level} {score}");
    public void FailLevel(string level, string score) => Calls.Add($"FailLevel {level} {score}");
    public void TJCustomEvent(string eventId) => Calls.Add($"TJCustomEvent {eventId}");
    public void TJCustomEvent(string eventId, string label) => Calls.Add($"TJCustomEvent {eventId} label={label}");

    public void TJCustomEvent(string eventId, IReadOnlyDictionary<string, string> attributes)
    {
        Calls.Add($"TJCustomEvent {eventId} map");
        Attributes.Add(attributes);
    }
}

/// <summary>Tests that install an SDK for everything to reach must not overlap.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PublisherSdkCollection
{
    public const string Name = "installed publisher SDK";
}
