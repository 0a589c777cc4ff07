/*
 * Checks from script and from C# that UseJSDebug cannot be changed: a plain assignment is ignored,
 * and one in strict mode throws a TypeError.
 */
using Plimo.Scripts.Core;

namespace Xiangqi.Tests.Host.Wrappers;

public sealed class InitDataWrapperTests
{
    [Theory]
    [InlineData("InitData.UseJSDebug", "false")]
    [InlineData("(InitData.UseJSDebug = true, InitData.UseJSDebug)", "false")]
    [InlineData("(() => { 'use strict'; try { InitData.UseJSDebug = true; return 'assigned'; } catch (e) { return e.name; } })()", "TypeError")]
    [InlineData("typeof new InitData()", "object")]
    public void UseJSDebug_is_read_only_and_false(string script, string expected)
    {
        using var scripts = new WrappedScripts();
        scripts.Run("const InitData = host.type('Plimo.Scripts.Core.InitData');");

        Assert.Equal(expected, scripts.Try(script));
        // Reads the host's own value, in case an assignment got past the wrapper.
        Assert.False(InitData.UseJSDebug);
    }
}
