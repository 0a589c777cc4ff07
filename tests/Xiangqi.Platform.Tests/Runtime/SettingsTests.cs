/*
 * Checks how Settings are put together from a JSON file in a folder and from environment
 * variables, which win when they are usable. Load takes the variable lookup as a function, so the
 * tests pass their own and leave the process environment alone. LoadFile reads the file without
 * any lookup, and Save writes the file that it reads.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Runtime;

public sealed class SettingsTests
{
    /// <summary>
    /// A null file means that none is written, and a missing setting gets its default, 10 s for the
    /// time-out. In the last row the file cannot be parsed, yet the variable still applies.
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
        // A variable with a null value looks the same as an unset one, since GetValueOrDefault
        // gives null for both.
        var environment = new Dictionary<string, string?> { [PlatformTestIdentity.Prefix + "CONTENT_URL"] = envUrl };

        var settings = Settings.Load(folder.Path, v => environment.GetValueOrDefault(v));

        Assert.Equal(url, settings.ContentUrl);
        Assert.Equal(key, settings.ContentPublicKey);
        Assert.Equal(timeout, settings.ContentTimeoutSeconds);
    }

    /// <summary>
    /// There is no file here, so a rejected value shows as the default of 10 and not as -1 or an
    /// error.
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

    /// <summary>
    /// In the last row 70000 is above the highest port, 65535, so the file's 1884 stands, and maybe
    /// is no truth value, so TLS keeps its default of true. An unset port stays null.
    /// </summary>
    [Theory]
    // file, port variable, TLS variable: host, port, TLS
    [InlineData(null, null, null, null, null, true)]
    [InlineData("{ \"brokerHost\": \"mq.club.cn\", \"brokerPort\": 1884, \"brokerTls\": false }", null, null, "mq.club.cn", 1884, false)]
    [InlineData("{ \"brokerHost\": \"mq.club.cn\" }", "8884", "1", "mq.club.cn", 8884, true)]
    [InlineData("{ \"brokerPort\": 1884 }", "70000", "maybe", null, 1884, true)]
    public void The_broker_comes_from_the_file_and_the_variables_and_bad_variables_are_ignored(string? file, string? port, string? tls, string? host, int? expectedPort, bool expectedTls)
    {
        using var folder = new TempFolder();
        if (file is not null) File.WriteAllText(folder.File(Settings.FileName), file);
        var environment = new Dictionary<string, string?>
        {
            [PlatformTestIdentity.Prefix + "BROKER_PORT"] = port,
            [PlatformTestIdentity.Prefix + "BROKER_TLS"] = tls,
        };
        var settings = Settings.Load(folder.Path, v => environment.GetValueOrDefault(v));
        Assert.Equal((host, expectedPort, expectedTls), (settings.BrokerHost, settings.BrokerPort, settings.BrokerTls));
    }

    [Fact]
    public void Saved_settings_read_back_and_the_password_is_kept_out_of_their_printing()
    {
        using var folder = new TempFolder();
        var saved = new Settings { BrokerHost = "mq.club.cn", BrokerUserName = "wang", BrokerPassword = "s3cret!" };
        saved.Save(folder.Path);
        // LoadFile has no variable lookup, so what comes back can only be what Save wrote.
        var read = Settings.LoadFile(folder.Path);
        Assert.Equal(("mq.club.cn", "wang", "s3cret!"), (read.BrokerHost, read.BrokerUserName, read.BrokerPassword));
        // The password does reach the file, as the line above shows, but must stay out of
        // ToString, which may end up in a log. A record's generated ToString would print each
        // public property.
        Assert.DoesNotContain("s3cret!", read.ToString(), StringComparison.Ordinal);
        // The host is still printed, so the assertion above does not pass merely because the text
        // is empty.
        Assert.Contains("mq.club.cn", read.ToString(), StringComparison.Ordinal);
    }
}
