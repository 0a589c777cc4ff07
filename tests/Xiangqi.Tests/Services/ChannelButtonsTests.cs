/*
 * Tests the scene behaviours that show or hide buttons according to the publisher SDK: VideoWait
 * reacts to placement refreshes, while FeedBack and MoreGame decide by channel when they start.
 * Objects are built on a headless host, a recorder stands in for the SDK, and the tests then raise
 * a refresh or step frames and read visibility. Refreshes go out through the static SDKManager, so
 * a VideoWait keeps listening until its owner is destroyed.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Services;

[Collection(PublisherSdkCollection.Name)]
public class ChannelButtonsTests
{
    private readonly RecordingPublisherSdk _sdk = RecordingPublisherSdk.Install();
    private readonly HeadlessHost _host = new();

    private SceneObject Object(string name, bool shown = true)
    {
        var obj = _host.Engine.Scenes.CreateObject(name);
        obj.SetShown(shown);
        return obj;
    }

    /// <summary>
    /// Places the behaviour, the button and the badge on three separate objects, so hiding or
    /// destroying the behaviour's owner leaves the other two as they are. The badge is returned
    /// even when it is not passed to Configure.
    /// </summary>
    private (VideoWait Wait, SceneObject Button, SceneObject Badge) RewardButton(
        string? placement, int targetLevel = 3, bool withBadge = true, bool buttonShown = true, bool badgeShown = true)
    {
        var button = Object("reward button", buttonShown);
        var badge = Object("ad badge", badgeShown);
        var wait = Object("reward").AddBehaviour<VideoWait>();
        wait.Configure(button.AddBehaviour<EngineUIButton>(), withBadge ? badge : null, targetLevel, placement);
        return (wait, button, badge);
    }

    /// <summary>
    /// With the target level at 3, the badge needs a level strictly above it: 4 shows it and 3
    /// hides it. Placements must match exactly, case included, and an empty or null one matches
    /// nothing.
    /// </summary>
    public static TheoryData<string?, bool, string, int, bool, bool> RefreshCases => new()
    {
        // button placement, SDK ready, refreshed placement, level, button shown after, badge shown after
        { "reward", true, "reward", 4, true, true },
        { "reward", true, "reward", 3, true, false },
        { "reward", false, "reward", 4, false, true },
        { "reward", false, "reward", 3, false, false },
        { "reward", true, "reward", 100, true, true },
        // Refreshes that must leave the button as the scene made it (shown, badge shown).
        { "reward", false, "other", 4, true, true },
        { "reward", false, "Reward", 4, true, true },
        { "reward", false, "", 0, true, true },
        { "", false, "reward", 0, true, true },
        { null, false, "reward", 0, true, true },
    };

    [Theory]
    [MemberData(nameof(RefreshCases))]
    public void A_refresh_for_the_buttons_placement_follows_the_SDK_and_the_badge_follows_the_level(
        string? placement, bool ready, string refreshed, int level, bool buttonShown, bool badgeShown)
    {
        // Button and badge both start shown, so a hidden one afterwards can only come from the
        // refresh.
        var (wait, button, badge) = RewardButton(placement);
        if (ready) _sdk.Ready.Add("reward");
        // The channel shortcut of SDKManager.IsAdReady must not reach the button.
        _sdk.Channel = "common";
        try
        {
            SDKManager.RefreshVideoPlacement(refreshed, level);

            Assert.Equal(buttonShown, button.IsShown);
            Assert.Equal(badgeShown, badge.IsShown);
            // The SDK is asked once for a matching placement and not at all otherwise, so a
            // refresh for another button costs no query.
            var asked = _sdk.Calls.Count(c => c == $"IsAdReady {refreshed}");
            Assert.Equal(refreshed == placement && refreshed != "" ? 1 : 0, asked);
        }
        finally
        {
            // Done even when an assertion fails; otherwise this behaviour would go on hearing
            // refreshes raised by later tests.
            wait.Owner.Destroy();
        }
    }

    [Fact]
    public void A_button_without_a_badge_still_shows_and_hides()
    {
        // Starting hidden makes the first assertion prove a change; clearing the ready set then
        // has to reverse it.
        var (wait, button, _) = RewardButton("reward", withBadge: false, buttonShown: false);
        try
        {
            _sdk.Ready.Add("reward");
            SDKManager.RefreshVideoPlacement("reward", 9);
            Assert.True(button.IsShown);

            _sdk.Ready.Clear();
            SDKManager.RefreshVideoPlacement("reward", 9);
            Assert.False(button.IsShown);
        }
        finally
        {
            wait.Owner.Destroy();
        }
    }

    [Fact]
    public void A_button_keeps_its_scene_visibility_until_a_refresh_listens_while_hidden_and_stops_when_destroyed()
    {
        _sdk.Ready.Add("reward");
        var (wait, button, badge) = RewardButton("reward", buttonShown: false, badgeShown: false);
        // Gives the behaviour frames in which to start. Although the placement is ready, it must
        // neither show the button nor ask the SDK before a refresh comes.
        _host.StepFrames(3);
        Assert.False(button.IsShown);
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("IsAdReady", StringComparison.Ordinal));

        // Hiding the owner must not end the subscription: level 5 is above 3, so both button and
        // badge appear.
        wait.Owner.Hide();
        SDKManager.RefreshVideoPlacement("reward", 5);
        Assert.True(button.IsShown);
        Assert.True(badge.IsShown);

        wait.Owner.Destroy();
        _sdk.Ready.Clear();
        // With nothing ready and level 1, a behaviour still listening would hide both, so their
        // staying shown proves that destroying the owner ended the subscription.
        SDKManager.RefreshVideoPlacement("reward", 1);
        Assert.True(button.IsShown);
        Assert.True(badge.IsShown);
    }

    /// <summary>
    /// Channel names are compared exactly, so "VIVO" counts as neither channel and both entries are
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData("oppo", false, true)]
    [InlineData("vivo", true, false)]
    [InlineData("common", false, false)]
    [InlineData("", false, false)]
    [InlineData("VIVO", false, false)]
    public void Feedback_exists_only_on_vivo_and_more_games_only_on_oppo(string channel, bool feedback, bool moreGames)
    {
        _sdk.Channel = channel;
        var feedbackObject = Object("feedback");
        var feedbackButton = Object("feedback button").AddBehaviour<EngineUIButton>();
        var panel = Object("feedback panel", shown: false);
        // The button and panel are assigned before the first frame is stepped, since the
        // behaviours start in that frame.
        var feedBack = feedbackObject.AddBehaviour<FeedBack>();
        feedBack.btn = feedbackButton;
        feedBack.panel = panel;
        var moreObject = Object("more games");
        var moreButton = Object("more games button").AddBehaviour<EngineUIButton>();
        moreObject.AddBehaviour<MoreGame>().btn = moreButton;

        // Nothing is decided before the behaviours start.
        Assert.True(feedbackObject.IsShown && moreObject.IsShown);
        _host.StepFrame();

        Assert.Equal(feedback, feedbackObject.IsShown);
        Assert.Equal(moreGames, moreObject.IsShown);

        // The buttons sit on objects of their own and can be clicked even where the channel hid
        // the feedback or more-games object. The outcome is therefore the same in each row: the
        // panel opens and OpenMoreGame is recorded once.
        feedbackButton.Click();
        moreButton.Click();
        Assert.True(panel.IsShown);
        Assert.Equal(["OpenMoreGame"], _sdk.Actions);
        // The panel stays open: nothing here hides it again.
        feedbackButton.Click();
        Assert.True(panel.IsShown);
    }
}
