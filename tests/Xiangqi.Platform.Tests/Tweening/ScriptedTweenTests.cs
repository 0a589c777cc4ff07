/*
 * Shows that a script can drive the tween library with its own functions as getters, setters and
 * callbacks. The script starts two tweens, the test steps the static TweenController by hand, and
 * a second script reads the results.
 */
using Xiangqi.Platform.Tests.Scripting;
using Xiangqi.Platform.Tweening;

namespace Xiangqi.Platform.Tests.Tweening;

[Collection(TweeningCollection.Name)]
public sealed class ScriptedTweenTests : IDisposable
{
    /// <summary>
    /// The controller is shared by the whole process, so leftovers are killed before and after each
    /// test. The common collection keeps these classes from running in parallel.
    /// </summary>
    public ScriptedTweenTests() => TweenController.KillAll();

    public void Dispose() => TweenController.KillAll();

    [Fact]
    public void Scripts_use_the_tween_library_directly()
    {
        using var host = new ScriptTestHost();
        host.Run("""
            const Controller = host.type('Xiangqi.Platform.Tweening.TweenController');
            const Settings = host.type('Xiangqi.Platform.Tweening.TweenSettingsExtensions');
            const Shortcuts = host.type('Xiangqi.Platform.Tweening.TweenShortcutExtensions');
            const Easing = host.type('Xiangqi.Platform.Tweening.Easing');
            const ui = new (host.type('Xiangqi.Platform.UI.UIComponent'))();
            var value = 0, done = [];
            Settings.WhenCompleted(Settings.WithEasing(Shortcuts.TweenX(ui, 100, 1), Easing.Linear), () => done.push('x'));
            const t = Controller.To(() => value, v => { value = v; }, 10, 0.5);
            Settings.WhenCompleted(t, () => done.push('value ' + value));
            """);

        // The first step ends the half-second value tween and the second ends the one-second move,
        // which is why "value 10" comes before "x".
        TweenController.Step(0.5);
        TweenController.Step(0.5);

        // The host keeps the script's variables between runs, so ui and done are still there.
        Assert.Equal("x=100 value 10,x", host.Run("'x=' + ui.X + ' ' + done.join()"));
        Assert.Empty(host.Errors);
    }
}
