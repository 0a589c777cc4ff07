/*
 * Plays touch gestures against a button on a headless host and counts how often Clicked fires. The
 * first test takes its gestures from a table, setting the held touches before each frame is
 * stepped, since the step is what reads them. The second test mixes direct Click calls with
 * touches while the object is hidden, shown again and destroyed.
 */
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Runtime;

public class EngineUIButtonTests
{
    /// <summary>
    /// The buttons below cover x 100 to 200 and y 100 to 140, so Inside2 lies near the far corner,
    /// just within the lower edge.
    /// </summary>
    private static readonly Touch Inside = new(150, 120), Inside2 = new(190, 139), Outside = new(10, 10);

    public static TheoryData<Touch[][], int> Gestures => new()
    {
        // touches held in successive frames (an empty frame is a release), clicks expected
        { [[Inside], []], 1 },
        { [[Inside], [Inside2], []], 1 },
        { [[Inside], [], [Inside2], []], 2 },
        { [[Outside], []], 0 },
        // Slid off before letting go, or slid on from outside: no click.
        { [[Inside], [Outside], []], 0 },
        { [[Outside], [Inside], []], 0 },
        // Held without release: not yet a click.
        { [[Inside], [Inside]], 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_touch_that_begins_and_ends_inside_the_area_clicks_once(Touch[][] frames, int clicks)
    {
        var host = new HeadlessHost();
        var button = host.Engine.Scenes.CreateObject("button").AddBehaviour<EngineUIButton>();
        button.Area = new RectF(100, 100, 100, 40);
        var count = 0;
        button.Clicked += () => count++;
        // One untouched frame comes first, so a gesture's opening touch is a change from nothing
        // held.
        host.StepFrame();

        foreach (var touches in frames)
        {
            host.SetTouches(touches);
            host.StepFrame();
        }

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_hidden_or_destroyed_button_takes_no_clicks()
    {
        var host = new HeadlessHost();
        var obj = host.Engine.Scenes.CreateObject("button");
        var button = obj.AddBehaviour<EngineUIButton>();
        button.Area = new RectF(100, 100, 100, 40);
        var count = 0;
        button.Clicked += () => count++;

        obj.Hide();
        // A direct Click must be ignored as well as a touch; the count is read only after both
        // were tried.
        button.Click();
        host.SetTouches(Inside);
        host.StepFrame();
        host.SetTouches();
        host.StepFrame();
        Assert.Equal(0, count);

        obj.Show();
        button.Click();
        Assert.Equal(1, count);

        obj.Destroy();
        button.Click();
        Assert.Equal(1, count);
    }
}
