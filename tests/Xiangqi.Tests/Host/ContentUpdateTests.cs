/*
 * Boots the game against a local content server and tells from the home screen's subtitle which
 * content is in use: Changed means the update, Original the content the game came with. The
 * constructor copies the content, swaps that one text, publishes the copy signed with a fresh key
 * and starts the server on the result. Remote builds settings that match this server, and tests
 * override single values to cause a fault. Some tests also record the loading bar's text on each
 * drawn frame.
 */
using System.Globalization;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Assets;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// The boot against a content server on 127.0.0.1 that publishes changed menu scripts, signed with a
/// key made here: a good update shows on the home screen; a tampered, wrongly signed, missing or
/// silent one leaves the game on the content it had.
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class ContentUpdateTests : IDisposable
{
    /// <summary>
    /// Serves both as the path inside the content folders and as the name under which the server is
    /// asked for the file.
    /// </summary>
    private const string Texts = "Assets/_Resources/JS/HomeTexts.js.txt";
    /// <summary>
    /// Has to match the text in HomeTexts exactly; otherwise the constructor's Replace changes
    /// nothing and the update cannot be told apart.
    /// </summary>
    private const string Original = "人机对弈 · 执红先行";
    private const string Changed = "新版菜单 · 执红先行";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xiangqi-update-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The private half signs the published content and the public half goes into the game's
    /// settings.
    /// </summary>
    private readonly (string Private, string Public) _key = ContentKeys.Create();
    private readonly TestContentServer _server;

    public ContentUpdateTests()
    {
        var next = Path.Combine(_folder, "next");
        RepoContent.CopyTo(next);
        var texts = Path.Combine(next, Texts);
        File.WriteAllText(texts, File.ReadAllText(texts).Replace(Original, Changed));
        ContentPublisher.Publish(next, _key.Private, Path.Combine(_folder, "server"), 2);
        _server = new TestContentServer(Path.Combine(_folder, "server"));
    }

    public void Dispose()
    {
        // The server is stopped before the folder it serves from is deleted.
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A null argument means the default, so this method cannot express a missing key; the "no key"
    /// case sets it with a with expression.
    /// </summary>
    private Settings Remote(string? url = null, string? key = null, double timeout = 10) => new()
    {
        ContentUrl = url ?? _server.Url,
        ContentPublicKey = key ?? _key.Public,
        ContentTimeoutSeconds = timeout,
    };

    private static string Subtitle(UIComponent home) => ((UITextField)home.FindChild("subtitle")!).Text;

    [Fact]
    public void A_signed_update_is_downloaded_with_a_percentage_and_its_scripts_build_the_home_screen()
    {
        using var run = new HostRun(settings: Remote());
        var texts = new List<string>();
        // Runs while drawing and skips frames in which the loading view or its bar does not exist.
        // Texts repeat here, but the first and last entries still show how loading began and
        // ended.
        using var watch = run.Engine.Loop.AddStep(FrameStep.Draw, () =>
        {
            if (Main.Instance?.mainView?.FindChild("bar") is UIComponent bar && bar.FindChild("txt") is UITextField txt)
                texts.Add(txt.Text);
        });

        var home = run.BootToHome();

        Assert.Equal(Changed, Subtitle(home));
        Assert.True(ABManager.instance.needUpdate);
        Assert.Equal(ABManager.CheckingText, texts[0]);
        Assert.Contains(texts, t => t.StartsWith("正在更新资源...", StringComparison.Ordinal) && t.EndsWith('%'));
        Assert.Equal(ABManager.TipText, texts[^1]);
        Assert.Contains(Texts, _server.Requests);
    }

    [Fact]
    public void A_verified_update_is_still_in_use_at_the_next_start_with_the_server_gone()
    {
        var data = Path.Combine(_folder, "data");
        // The block disposes the first host before the second one starts on the same data folder.
        using (var first = new HostRun(settings: Remote(), dataFolder: data))
            Assert.Equal(Changed, Subtitle(first.BootToHome()));

        // Nothing is expected to listen on this free port, so the changed text can come only from
        // what the first run stored.
        using var second = new HostRun(settings: Remote(url: $"http://127.0.0.1:{TestContentServer.FreePort()}/"), dataFolder: data);

        Assert.Equal(Changed, Subtitle(second.BootToHome()));
    }

    /// <summary>
    /// The dripped file decides the phase in which loading hangs: the check for an update or the
    /// download at 0%. The other two texts enclose the seconds left.
    /// </summary>
    [Theory]
    [InlineData("catalog.hash", "正在检测资源更新...", "秒后跳过")]
    [InlineData("catalog.json", "正在更新资源...0%，", "秒后跳过更新")]
    public void A_server_that_drips_bytes_ends_the_loading_screen_at_the_deadline_counting_down_to_it(string dripped, string waiting, string countdown)
    {
        // Each byte well within the time-out on silence: only the deadline ends it.
        _server.Drip[dripped] = TimeSpan.FromMilliseconds(300);
        // At 300 ms a byte, about ten bytes arrive in 3 seconds, while Remote's 10-second time-out
        // is never reached.
        using var run = new HostRun(settings: Remote() with { ContentDeadlineSeconds = 3 });
        var texts = new List<string>();
        using var watch = run.Engine.Loop.AddStep(FrameStep.Draw, () =>
        {
            if (Main.Instance?.mainView?.FindChild("bar") is UIComponent bar && bar.FindChild("txt") is UITextField txt
                && (texts.Count == 0 || texts[^1] != txt.Text))
                texts.Add(txt.Text);
        });

        var home = run.BootToHome();

        Assert.Equal(Original, Subtitle(home));
        var counting = texts.Where(t => t.StartsWith(waiting, StringComparison.Ordinal) && t.EndsWith(countdown, StringComparison.Ordinal)).ToList();
        Assert.True(counting.Count > 0, string.Join(" | ", texts));
        // Cuts out the number between the two texts: "正在检测资源更新...2秒后跳过" leaves "2". It may not
        // exceed the 3-second deadline or fall below 0.
        Assert.All(counting, t => Assert.InRange(int.Parse(t[waiting.Length..^countdown.Length], CultureInfo.InvariantCulture), 0, 3));
        Assert.Equal(ABManager.TipText, texts[^1]);
    }

    public static TheoryData<string> Faults => ["tampered file", "foreign signature", "server down", "silent server", "no key"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_or_unreachable_update_leaves_the_game_on_its_own_content(string fault)
    {
        // "foreign signature" gives the game the public key of another pair, so the server's
        // signature cannot match it. "tampered file" takes the default settings, as its fault lies
        // on the server.
        var settings = fault switch
        {
            "foreign signature" => Remote(key: ContentKeys.Create().PublicPem),
            "server down" => Remote(url: $"http://127.0.0.1:{TestContentServer.FreePort()}/"),
            "silent server" => Remote(timeout: 0.5),
            "no key" => Remote() with { ContentPublicKey = null },
            _ => Remote(),
        };
        // Changed after publishing, so the file no longer agrees with what was signed.
        if (fault == "tampered file")
            File.AppendAllText(Path.Combine(_folder, "server", Texts), "\nglobalThis.tampered = true;\n");
        // The answer takes 5 seconds against a time-out of 0.5.
        if (fault == "silent server")
            _server.Slow["catalog.hash"] = TimeSpan.FromSeconds(5);
        using var run = new HostRun(settings: settings);

        var home = run.BootToHome();

        Assert.Equal(Original, Subtitle(home));
        // The appended line would have set this global, so null shows that the tampered script did
        // not run.
        Assert.Null(JSManager.instance.jsEnv!.Evaluate("globalThis.tampered", "probe"));
    }
}
