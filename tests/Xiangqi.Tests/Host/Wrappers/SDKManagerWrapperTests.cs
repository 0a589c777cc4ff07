/*
 * Drives SDKManager from script and checks what arrives at a recording SDK or at a script's own
 * event handler. The cases cover building a wrapper on demand, choosing an overload by argument
 * count and kind, default arguments, and adding and removing handlers. The recorder is installed
 * before the scripts run.
 */
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host.Wrappers;

[Collection(PublisherSdkCollection.Name)]
public sealed class SDKManagerWrapperTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one installs its own recorder before its
    /// script calls the SDK.
    /// </summary>
    private readonly RecordingPublisherSdk _sdk = RecordingPublisherSdk.Install();

    [Fact]
    public void The_wrapper_is_registered_at_creation_and_built_on_first_use()
    {
        using var scripts = new WrappedScripts();
        Assert.False(scripts.Environment.IsTypeBuilt(typeof(SDKManager)));

        scripts.Run("host.type('SDKManager').TjEvent()");

        Assert.True(scripts.Environment.IsTypeBuilt(typeof(SDKManager)));
    }

    [Theory]
    // script call, what the SDK heard (attributes in braces), or the error the script saw
    [InlineData("TJCustomEvent('e')", "TJCustomEvent e")]
    [InlineData("TJCustomEvent('e', 'tag')", "TJCustomEvent e label=tag")]
    [InlineData("TJCustomEvent('e', null)", "TJCustomEvent e label=")]
    [InlineData("TJCustomEvent('e', map)", "TJCustomEvent e map {k=v}")]
    [InlineData("TJCustomEvent('e', 'k', 'v')", "TJCustomEvent e map {k=v}")]
    [InlineData("TJCustomEvent('e', 5)", "invalid arguments to TJCustomEvent")]
    [InlineData("TJCustomEvent('e', {})", "invalid arguments to TJCustomEvent")]
    [InlineData("TJCustomEvent()", "invalid arguments to TJCustomEvent")]
    [InlineData("TJCustomEvent('a', 'b', 'c', 'd')", "invalid arguments to TJCustomEvent")]
    public void TJCustomEvent_picks_its_form_by_count_then_kind(string call, string expected)
    {
        using var scripts = new WrappedScripts();
        scripts.Run("""
            const SDK = host.type('SDKManager');
            const map = new (host.type('System.Collections.Generic.Dictionary<System.String,System.String>'))();
            map.Add('k', 'v');
            """);

        var outcome = scripts.Try($"SDK.{call}");

        // Actions are joined with "|", so an unexpected second call would show, and each attribute
        // map follows in braces. Both the map form and ('e', 'k', 'v') come out as "TJCustomEvent
        // e map {k=v}".
        var heard = string.Join("|", _sdk.Actions)
            + string.Concat(_sdk.Attributes.Select(a => " {" + string.Join(",", a.Select(p => p.Key + "=" + p.Value)) + "}"));
        Assert.Equal(expected, expected.StartsWith("invalid", StringComparison.Ordinal) ? outcome : heard);
    }

    [Theory]
    [InlineData("RefreshVideoPlacement('banner')", "banner 100")]
    [InlineData("RefreshVideoPlacement('banner', 3)", "banner 3")]
    [InlineData("RefreshVideoPlacement('banner', 'x')", "invalid arguments to RefreshVideoPlacement")]
    [InlineData("RefreshVideoPlacement()", "invalid arguments to RefreshVideoPlacement")]
    public void RefreshVideoPlacement_defaults_the_level_to_100(string call, string expected)
    {
        using var scripts = new WrappedScripts();
        // The handler is kept in a const because removing it later needs the same function object
        // that was added.
        scripts.Run("""
            const SDK = host.type('SDKManager');
            var heard = '';
            const handler = (placement, level) => { heard = placement + ' ' + level; };
            SDK.add_OnVideoRefresh(handler);
            """);

        var outcome = scripts.Try($"SDK.{call}");
        // Removed before the environment is disposed, because the event belongs to SDKManager and
        // outlives this script.
        scripts.Run("SDK.remove_OnVideoRefresh(handler)");

        // A rejected call is judged by its error, an accepted one by what the handler stored, such
        // as "banner 100" when no level is passed.
        Assert.Equal(expected, expected.StartsWith("invalid", StringComparison.Ordinal) ? outcome : scripts.Run("heard"));
    }

    [Fact]
    public void Removing_a_script_handler_stops_its_calls()
    {
        using var scripts = new WrappedScripts();
        scripts.Run("""
            const SDK = host.type('SDKManager');
            var calls = 0;
            const handler = () => calls++;
            SDK.add_OnVideoRefresh(handler);
            SDK.RefreshVideoPlacement('banner');
            SDK.remove_OnVideoRefresh(handler);
            SDK.RefreshVideoPlacement('banner');
            """);

        // Two refreshes were raised but only the first came while the handler was attached; a
        // removal without effect would give 2.
        Assert.Equal(1.0, scripts.Run("calls"));
    }
}
