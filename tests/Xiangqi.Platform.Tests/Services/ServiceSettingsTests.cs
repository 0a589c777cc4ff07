/*
 * Follows settings from a JSON file and the environment into OfflineSdkOptions and on to what the
 * SDK reports and opens. Each case writes the file into its own temporary folder and supplies
 * variables through a lookup function, so the process environment is never touched.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Services;

public class ServiceSettingsTests
{
    /// <summary>
    /// A variable beats the file: "0" switches off a true in the file, and "TRUE" counts whatever
    /// its case. An unreadable value such as "maybe" leaves the file's setting in force. JSON nulls
    /// and a missing file both give the defaults.
    /// </summary>
    [Theory]
    // settings file, PLATFORM_TEST_AD_DEMO, channel, ad demo, privacy address
    [InlineData(null, null, "", false, "")]
    [InlineData("{ \"channel\": \"vivo\", \"adDemo\": true, \"privacyPolicyUrl\": \"https://p/\" }", null, "vivo", true, "https://p/")]
    [InlineData("{ \"adDemo\": true }", "0", "", false, "")]
    [InlineData(null, "1", "", true, "")]
    [InlineData(null, "TRUE", "", true, "")]
    [InlineData("{ \"adDemo\": true }", "maybe", "", true, "")]
    [InlineData("{ \"channel\": null, \"privacyPolicyUrl\": null }", null, "", false, "")]
    public void The_services_read_their_settings_from_the_file_with_the_environment_on_top(
        string? file, string? demo, string channel, bool adDemo, string privacy)
    {
        using var folder = new TempFolder();
        if (file is not null) File.WriteAllText(folder.File(Settings.FileName), file);
        var environment = new Dictionary<string, string?> { [PlatformTestIdentity.Prefix + "AD_DEMO"] = demo };

        var options = OfflineSdkOptions.FromSettings(Settings.Load(folder.Path, v => environment.GetValueOrDefault(v)));
        var sdk = new OfflinePublisherSdk(options with { AnalyticsPath = folder.File("a.jsonl") });

        Assert.Equal(channel, sdk.CoreManager.GetChannel());
        Assert.Equal(adDemo, options.AdDemo);
        Assert.Equal("1.0.0", sdk.CoreManager.GetVerName());
        var opened = new List<Uri>();
        // Loads the same file again with no variables set and a recording launcher, because the
        // options do not reveal directly which address would be opened.
        new OfflinePublisherSdk(OfflineSdkOptions.FromSettings(Settings.Load(folder.Path, _ => null)), opened.Add)
            .CoreManager.OpenPrivacyPolicy();
        Assert.Equal(privacy, string.Join(",", opened.Select(u => u.AbsoluteUri)));
    }
}
