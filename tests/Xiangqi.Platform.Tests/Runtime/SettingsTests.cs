/*
 * Checks how settings are put together from a file in the data folder and from environment
 * variables, with the environment taking precedence. Variables are passed in as a lookup function,
 * so the tests never touch the real process environment.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Runtime;

public sealed class SettingsTests
{
    /// <summary>
    /// 10 s is the timeout when nothing valid sets one. The broken file in the last case loses only
    /// its own values: the URL from the environment still applies.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, 10.0)]
    [InlineData("{ \"contentUrl\": \"http://file/\", \"contentTimeoutSeconds\": 3 }", null, "http://file/", null, 3.0)]
    [InlineData("{ \"contentUrl\": \"http://file/\" }", "http://env/", "http://env/", null, 10.0)]
    [InlineData("{ \"ContentPublicKey\": \"KEY\", }", null, null, "KEY", 10.0)] // any case, trailing comma
    [InlineData("{ broken", "http://env/", "http://env/", null, 10.0)]
    public void The_file_is_read_and_the_environment_wins(string? file, string? envUrl, string? url, string? key, double timeout)
    {
        using var folder = new TempFolder();
        if (file is not null) File.WriteAllText(folder.File(Settings.FileName), file);
        // A null entry reads the same as a missing one, so cases without a variable need no
        // separate path.
        var environment = new Dictionary<string, string?> { [PlatformTestIdentity.Prefix + "CONTENT_URL"] = envUrl };

        var settings = Settings.Load(folder.Path, v => environment.GetValueOrDefault(v));

        Assert.Equal(url, settings.ContentUrl);
        Assert.Equal(key, settings.ContentPublicKey);
        Assert.Equal(timeout, settings.ContentTimeoutSeconds);
    }

    /// <summary>
    /// A negative number and a word both fall back to 10 instead of failing the load.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5)]
    [InlineData("-1", 10.0)]
    [InlineData("soon", 10.0)]
    public void A_timeout_from_the_environment_must_be_a_positive_number(string value, double expected)
    {
        using var folder = new TempFolder();
        var settings = Settings.Load(folder.Path, v => v == PlatformTestIdentity.Prefix + "CONTENT_TIMEOUT" ? value : null);
        Assert.Equal(expected, settings.ContentTimeoutSeconds);
    }
}
