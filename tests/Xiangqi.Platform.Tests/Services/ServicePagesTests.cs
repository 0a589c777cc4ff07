/*
 * Covers how a configured web address is checked, what opening a service page does with it, and
 * how the program's version name is read. WebPage.Check turns text into a Uri or null.
 * ServicePages.Open then either launches the address, shows a text panel, or logs an error. The
 * page tests pass in recording delegates, so no browser or screen is involved.
 */
using System.Reflection;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;

namespace Xiangqi.Platform.Tests.Services;

public class ServicePagesTests
{
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b?x=1&y=2", "http://example.com/a%20b?x=1&y=2")]
    [InlineData("  https://例子.cn/条款  ", "https://例子.cn/%E6%9D%A1%E6%AC%BE")]
    [InlineData("HTTPS://EXAMPLE.COM/", "https://example.com/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.com/", null)]
    [InlineData("--help", null)]
    [InlineData("example.com/privacy", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    public void Only_absolute_http_and_https_addresses_pass(string address, string? opened)
    {
        // AbsoluteUri is the normalised form: outer spaces are trimmed, scheme and host become
        // lower case, and a space or a Chinese path is percent-encoded while a Chinese host stays
        // readable. Null means the address was refused.
        Assert.Equal(opened, WebPage.Check(address)?.AbsoluteUri);
    }

    /// <summary>
    /// There are three outcomes. A web address is launched, a blank one (also only spaces) shows
    /// the panel, and any other text does neither. In that last case both expected strings are
    /// empty.
    /// </summary>
    public static TheoryData<ServicePage, string, string, string> PageCases => new()
    {
        // page, its configured address, what was launched, which text panel was shown
        { ServicePage.PrivacyPolicy, "https://example.com/p", "https://example.com/p", "" },
        { ServicePage.UserAgreement, "http://example.com/u", "http://example.com/u", "" },
        { ServicePage.MoreGames, "https://example.com/g", "https://example.com/g", "" },
        { ServicePage.PrivacyPolicy, "", "", "PrivacyPolicy" },
        { ServicePage.MoreGames, "   ", "", "MoreGames" },
        { ServicePage.UserAgreement, "file:///etc/passwd", "", "" },
        { ServicePage.MoreGames, "xdg-open; rm -rf ~", "", "" },
    };

    [Theory]
    [MemberData(nameof(PageCases))]
    public void A_page_opens_its_address_shows_its_text_without_one_and_refuses_anything_else(
        ServicePage page, string address, string launched, string shown)
    {
        // Only the tested page gets an address, so reading the wrong option would show up as a
        // panel instead of a launch.
        var options = page switch
        {
            ServicePage.PrivacyPolicy => new OfflineSdkOptions { PrivacyPolicyUrl = address },
            ServicePage.UserAgreement => new OfflineSdkOptions { UserAgreementUrl = address },
            _ => new OfflineSdkOptions { MoreGamesUrl = address },
        };
        var launches = new List<string>();
        var panels = new List<ServicePage>();
        var errors = new List<string>();
        // Other test classes log errors in parallel; only this thread's lines are this page's.
        var thread = Environment.CurrentManagedThreadId;
        void OnLog(LogEntry e)
        {
            // The message must contain the address, so a refusal has to name what was refused.
            if (e.Level == LogLevel.Error && e.Message.Contains(address) && Environment.CurrentManagedThreadId == thread)
                lock (errors) errors.Add(e.Message);
        }
        // Log.Written is static and outlives the test, so the handler is removed in a finally
        // block even when Open throws.
        Log.Written += OnLog;
        try
        {
            new ServicePages(options, uri => launches.Add(uri.AbsoluteUri), panels.Add).Open(page);
        }
        finally
        {
            Log.Written -= OnLog;
        }

        Assert.Equal(launched, string.Join(",", launches));
        Assert.Equal(shown, string.Join(",", panels));
        // Doing nothing is acceptable only when it is logged: a refusal gives exactly one error,
        // and a launch or a panel gives none.
        var refused = launched == "" && shown == "";
        Assert.Equal(refused ? 1 : 0, errors.Count);
    }

    [Fact]
    public void The_version_name_is_the_informational_version_without_build_metadata()
    {
        var name = ProgramVersion.Read(typeof(WebPage).Assembly);
        var informational = typeof(WebPage).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!
            .InformationalVersion;

        // Pins the released version, so this value has to change together with the assembly's. An
        // informational version of "1.0.0+abc" would read as "1.0.0".
        Assert.Equal("1.0.0", name);
        Assert.StartsWith(name, informational);
        Assert.DoesNotContain("+", name);
    }
}
