/*
 * Runs short scripts against the wrappers of FGUILoader and UILayerManager and compares the text
 * that comes back. WrappedScripts.Try turns a result into a string and a throw into its message,
 * so values and errors are checked the same way.
 */
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Host.Wrappers;

public sealed class HostWrapperTests
{
    [Theory]
    // script, result (or the error the script saw)
    [InlineData("FGUILoader.PlaySound('a', false, '.mp3', 1, 'Loading', 'extra')", "invalid arguments to PlaySound")]
    [InlineData("FGUILoader.PlaySound(1)", "invalid arguments to PlaySound")]
    [InlineData("FGUILoader.PlaySound('a', 'loud')", "invalid arguments to PlaySound")]
    [InlineData("FGUILoader.PlaySound()", "invalid arguments to PlaySound")]
    [InlineData("(UILayerManager.instance = null, UILayerManager.instance !== null)", "true")]
    [InlineData("UILayerManager.instance === UILayerManager.instance", "true")]
    [InlineData("(UILayerManager.instance.InitLayer(), UILayerManager.instance.GetLayer(3).Name)", "Guide")]
    public void Wrapped_host_members_keep_their_signatures(string script, string expected)
    {
        using var scripts = Scripts();

        Assert.Equal(expected, scripts.Try(script));
    }

    [Fact]
    public void A_host_error_inside_GetLayer_reaches_the_script_with_the_marker()
    {
        using var scripts = Scripts();

        // Index 7 lies beyond the layers, so the host method throws and the script catches the
        // converted error.
        var message = (string)scripts.Try("UILayerManager.instance.GetLayer(7)")!;

        Assert.StartsWith("host exception:", message);
        Assert.Contains(",stack:", message);
        Assert.Contains("GetLayer", message);
    }

    private static WrappedScripts Scripts()
    {
        // The stage is made current before any script runs, because InitLayer adds its layers to
        // the current stage's root.
        Stage.Current = new Stage(new RecordingRenderer(), new RecordingAudio());
        var scripts = new WrappedScripts();
        scripts.Run("const FGUILoader = host.type('Plimo.Scripts.Core.FGUILoader'); const UILayerManager = host.type('Plimo.Scripts.Core.UILayerManager');");
        return scripts;
    }
}
