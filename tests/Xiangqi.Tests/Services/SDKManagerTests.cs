/*
 * Checks what the static SDKManager facade passes to the SDK and what it reports back to its
 * caller. The recorder field is installed anew for each test case, because xUnit builds one
 * instance per case, so recorded calls and pending ads start empty. A test sets the recorder's
 * answers, calls the facade, then compares the recorded text: Actions leaves out readiness and
 * channel queries, Calls holds everything. The OnVideoRefresh event is static and outlives an
 * instance, so the tests that subscribe to it unsubscribe in a finally block.
 */
using Xiangqi.Platform.Services;

namespace Xiangqi.Tests.Services;

[Collection(PublisherSdkCollection.Name)]
public class SDKManagerTests
{
    private readonly RecordingPublisherSdk _sdk = RecordingPublisherSdk.Install();

    /// <summary>
    /// An empty fourth value means the action was never called, while "False" means it was called
    /// once with false. The "sucai" row has a ready placement and still expects no OpenAd, so the
    /// channel shortcut must win over a ready ad.
    /// </summary>
    public static TheoryData<string, bool, ADResult?, string, string> VideoCases => new()
    {
        // channel, placement ready, how the ad ends (null: still showing), what the action heard, SDK actions
        { "common", false, null, "True", "" },
        { "sucai", true, null, "True", "" },
        { "", false, null, "False", "" },
        { "vivo", false, null, "False", "" },
        { "", true, null, "", "OpenAd reward completion=True start=False" },
        { "", true, ADResult.Success, "True", "OpenAd reward completion=True start=False" },
        { "oppo", true, ADResult.Failed, "False", "OpenAd reward completion=True start=False" },
        { "", true, ADResult.NotReady, "False", "OpenAd reward completion=True start=False" },
        // "Common" is not "common": the shortcut is an exact comparison.
        { "Common", false, null, "False", "" },
    };

    [Theory]
    [MemberData(nameof(VideoCases))]
    public void ShowVideo_reports_a_reward_only_for_skipping_channels_or_a_successful_ad(
        string channel, bool ready, ADResult? ending, string heard, string actions)
    {
        _sdk.Channel = channel;
        if (ready) _sdk.Ready.Add("reward");
        var reports = new List<bool>();

        SDKManager.ShowVideo("reward", reports.Add);
        // A null ending skips this step and leaves the ad showing. Otherwise Assert.Single hands
        // back the one held completion, and fails if the facade opened no ad or more than one.
        if (ending is { } result)
            Assert.Single(_sdk.PendingAds)(result, new Dictionary<string, string> { ["ignored"] = "x" });

        // Joining the list also catches a repeated report: two successes would read "True,True".
        Assert.Equal(heard, string.Join(",", reports));
        Assert.Equal(actions, string.Join("|", _sdk.Actions));
    }

    [Fact]
    public void ShowVideo_without_an_action_still_opens_a_ready_ad_and_survives_its_end()
    {
        _sdk.Ready.Add("reward");

        SDKManager.ShowVideo("reward");
        // With no action given, the recorder still sees completion=True, so the facade passes a
        // completion of its own; running it must not throw.
        _sdk.PendingAds.Single()(ADResult.Success, new Dictionary<string, string>());

        Assert.Equal(["OpenAd reward completion=True start=False"], _sdk.Actions);
    }

    /// <summary>
    /// The first two rows leave the placement unready yet expect true, so only the channel can
    /// supply that answer. The two "vivo" rows differ in readiness alone, so there the result must
    /// come from the SDK.
    /// </summary>
    [Theory]
    [InlineData("common", "anything", false, true)]
    [InlineData("sucai", "", false, true)]
    [InlineData("vivo", "reward", true, true)]
    [InlineData("vivo", "reward", false, false)]
    [InlineData("", "reward", false, false)]
    public void IsAdReady_takes_the_channel_shortcut_before_asking_the_SDK(
        string channel, string placement, bool sdkReady, bool expected)
    {
        _sdk.Channel = channel;
        if (sdkReady) _sdk.Ready.Add(placement);

        Assert.Equal(expected, SDKManager.IsAdReady(placement));
    }

    /// <summary>
    /// Each first value must match a case label in the test below. The TJCustomEvent overloads use
    /// hand-written labels because nameof gives the same text for all of them. TjEvent expects an
    /// empty string: it must reach no SDK action.
    /// </summary>
    public static TheoryData<string, string> Delegations => new()
    {
        { nameof(SDKManager.ShowInterstitial), "OpenAd inter completion=False start=False" },
        { nameof(SDKManager.ShowBanner), "OpenAd banner completion=False start=False" },
        { nameof(SDKManager.HideBanner), "CloseAd banner" },
        { nameof(SDKManager.CloseNative), "CloseAd load_msg" },
        { nameof(SDKManager.HideMiniVideo), "CloseAd mini_video" },
        { nameof(SDKManager.ShowPrivacy), "OpenPrivacyPolicy" },
        { nameof(SDKManager.ShowUserAgree), "OpenUserAgreementByWeb" },
        { nameof(SDKManager.ShowMoreGame), "OpenMoreGame" },
        { nameof(SDKManager.GetVerName), "GetVerName" },
        { nameof(SDKManager.TjEvent), "" },
        { nameof(SDKManager.TjStartLevel), "StartLevel 3" },
        { nameof(SDKManager.TjFailLevel), "FailLevel 3 120" },
        { nameof(SDKManager.TjFinishLevel), "FinishLevel 3 120" },
        { "TJCustomEvent(id)", "TJCustomEvent app_home_show" },
        { "TJCustomEvent(id,label)", "TJCustomEvent app_home_show label=menu" },
        { "TJCustomEvent(id,map)", "TJCustomEvent app_home_show map" },
    };

    [Theory]
    [MemberData(nameof(Delegations))]
    public void Each_member_reaches_the_one_SDK_operation_it_stands_for(string member, string expected)
    {
        switch (member)
        {
            case nameof(SDKManager.ShowInterstitial): SDKManager.ShowInterstitial("inter"); break;
            case nameof(SDKManager.ShowBanner): SDKManager.ShowBanner(); break;
            case nameof(SDKManager.HideBanner): SDKManager.HideBanner(); break;
            case nameof(SDKManager.CloseNative): SDKManager.CloseNative(); break;
            case nameof(SDKManager.HideMiniVideo): SDKManager.HideMiniVideo(); break;
            case nameof(SDKManager.ShowPrivacy): SDKManager.ShowPrivacy(); break;
            case nameof(SDKManager.ShowUserAgree): SDKManager.ShowUserAgree(); break;
            case nameof(SDKManager.ShowMoreGame): SDKManager.ShowMoreGame(); break;
            // The recorder always answers "9.8.7", so this checks the returned value as well as
            // the call.
            case nameof(SDKManager.GetVerName): Assert.Equal("9.8.7", SDKManager.GetVerName()); break;
            case nameof(SDKManager.TjEvent): SDKManager.TjEvent(); break;
            case nameof(SDKManager.TjStartLevel): SDKManager.TjStartLevel("3"); break;
            case nameof(SDKManager.TjFailLevel): SDKManager.TjFailLevel("3", "120"); break;
            case nameof(SDKManager.TjFinishLevel): SDKManager.TjFinishLevel("3", "120"); break;
            case "TJCustomEvent(id)": SDKManager.TJCustomEvent("app_home_show"); break;
            case "TJCustomEvent(id,label)": SDKManager.TJCustomEvent("app_home_show", "menu"); break;
            case "TJCustomEvent(id,map)":
                SDKManager.TJCustomEvent("app_home_show", new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" });
                break;
            // A row without a matching case must fail here; otherwise one that expects no action
            // would pass without calling anything.
            default: throw new ArgumentException(member);
        }

        Assert.Equal(expected, string.Join("|", _sdk.Actions));
    }

    [Fact]
    public void TJCustomEvent_with_a_key_and_value_sends_a_map_of_exactly_that_entry()
    {
        SDKManager.TJCustomEvent("win", "level", "7");

        Assert.Equal(["TJCustomEvent win map"], _sdk.Actions);
        // The recorder's text says only "map", so the content is checked through Attributes, where
        // a missing or extra entry fails the comparison.
        Assert.Equal([new KeyValuePair<string, string>("level", "7")], _sdk.Attributes.Single());
    }

    [Theory]
    [InlineData(true, "IsSupportExit|OpenExitGame")]
    [InlineData(false, "IsSupportExit")]
    public void ShowExitGame_opens_the_SDK_dialog_only_when_it_has_one_and_never_calls_back(bool supported, string calls)
    {
        _sdk.SupportsExit = supported;
        var called = false;

        SDKManager.ShowExitGame(() => called = true);

        // Compares Calls rather than Actions, so an extra channel or readiness query would fail
        // too.
        Assert.Equal(calls, string.Join("|", _sdk.Calls));
        Assert.False(called);
        Assert.False(SDKManager.GetExitStatus());
        // The status is false before and after the revert, so reverting must not act as a toggle.
        SDKManager.RevertExitStatus();
        Assert.False(SDKManager.GetExitStatus());
    }

    [Fact]
    public void RefreshVideoPlacement_reaches_registered_handlers_with_level_100_by_default_and_nothing_after_removal()
    {
        // Raising with nobody listening must simply do nothing.
        SDKManager.RefreshVideoPlacement("reward");

        var heard = new List<string>();
        Action<string, int> handler = (placement, level) => heard.Add($"{placement}:{level}");
        SDKManager.OnVideoRefresh += handler;
        try
        {
            // The level is left out here, so the handler must hear 100; the next call passes 4 and
            // must override that default.
            SDKManager.RefreshVideoPlacement("reward");
            SDKManager.RefreshVideoPlacement("other", 4);
        }
        finally
        {
            SDKManager.OnVideoRefresh -= handler;
        }
        // Had the removal failed, this would add "reward:9" to the list.
        SDKManager.RefreshVideoPlacement("reward", 9);

        Assert.Equal(["reward:100", "other:4"], heard);
    }

    [Fact]
    public void Handlers_added_and_removed_from_many_threads_at_once_are_never_lost()
    {
        const int threads = 8, perThread = 500;
        var hits = 0;
        var handlers = Enumerable.Range(0, threads * perThread)
            .Select(_ => (Action<string, int>)((_, _) => Interlocked.Increment(ref hits))).ToArray();
        // Keeps the even indexes, 2000 of the 4000 handlers. Each worker removes the odd ones in
        // its own range: worker 1 adds 500 to 999, then removes 501, 503 and so on up to 999. This
        // matches only while perThread is even, since an odd value would make some workers start
        // their removals on an even index.
        var kept = handlers.Where((_, i) => i % 2 == 0).ToArray();
        try
        {
            using var start = new Barrier(threads);
            var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                // The barrier holds each thread until all eight have arrived, so that their
                // changes to the event overlap instead of running one after another.
                start.SignalAndWait();
                for (var i = t * perThread; i < (t + 1) * perThread; i++)
                    SDKManager.OnVideoRefresh += handlers[i];
                for (var i = t * perThread + 1; i < (t + 1) * perThread; i += 2)
                    SDKManager.OnVideoRefresh -= handlers[i];
            })).ToArray();
            foreach (var worker in workers) worker.Start();
            foreach (var worker in workers) worker.Join();

            SDKManager.RefreshVideoPlacement("reward");
            // A lost add would give fewer than 2000 hits and a lost removal more. All workers have
            // been joined, so the handler list no longer changes during the raise.
            Assert.Equal(kept.Length, hits);
        }
        finally
        {
            // The workers have already taken off the odd handlers, so only the kept ones remain to
            // be removed from the static event.
            foreach (var handler in kept)
                SDKManager.OnVideoRefresh -= handler;
        }
        SDKManager.RefreshVideoPlacement("reward");
        // The count must stay at 2000, which shows that the clean-up left no handler behind.
        Assert.Equal(kept.Length, hits);
    }
}
