/*
 * Exercises the wrappers of a value type and of a class with a base type: constructor choice by
 * argument count, the default alpha of 255, read-only properties, instanceof and method calls.
 * Each case gets an environment of its own, and results are compared as text.
 */
using Xiangqi.Platform.Rendering;

namespace Xiangqi.Tests.Host.Wrappers;

public sealed class PlatformWrapperTests
{
    [Theory]
    // script, result (or the error the script saw)
    [InlineData("new Color(1, 2, 3).G", "2")]
    [InlineData("new Color(1, 2, 3, 4).A", "4")]
    [InlineData("new Color(1, 2, 3).A", "255")]
    [InlineData("new Color().R", "0")]
    [InlineData("new Color('red')", "invalid arguments to Xiangqi.Platform.Rendering.Color constructor")]
    [InlineData("Color.White.R", "255")]
    [InlineData("(() => { 'use strict'; try { new Color(1, 2, 3).R = 9; return 'assigned'; } catch (e) { return e.name; } })()", "TypeError")]
    [InlineData("new Component() instanceof UIObject", "true")]
    [InlineData("(() => { const c = new Component(); c.Place(3, 4); return c.X + c.Y; })()", "7")]
    public void Generated_platform_wrappers_construct_and_read_like_the_types(string script, string expected)
    {
        using var scripts = new WrappedScripts();
        scripts.Run("""
            const Color = host.type('Xiangqi.Platform.Rendering.Color');
            const Component = host.type('Xiangqi.Platform.UI.UIComponent');
            const UIObject = host.type('Xiangqi.Platform.UI.UIObject');
            """);

        Assert.Equal(expected, scripts.Try(script));
        // This holds for the Component rows too, where the script names Color only in the
        // host.type lookup above.
        Assert.True(scripts.Environment.IsTypeBuilt(typeof(Color)));
    }
}
