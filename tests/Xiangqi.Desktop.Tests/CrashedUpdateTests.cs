using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Tests.Assets;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// A signed update whose first start dies before the home screen must not brick the game: the real
/// game, killed right after installing it, goes back at its next start to the content that last
/// started well and never installs that version again; a later version that reaches the home
/// screen is kept.
/// </summary>
public sealed class CrashedUpdateTests : IDisposable
{
    private const string Texts = "Assets/_Resources/JS/HomeTexts.js.txt";

    private readonly string _folder = Directory.CreateTempSubdirectory("xiangqi-crashed-update-").FullName;
    private readonly (string Private, string Public) _key = ContentKeys.Create();
    private readonly TestContentServer _server;

    public CrashedUpdateTests()
    {
        Directory.CreateDirectory(Data);
        _server = new TestContentServer(Server);
    }

    private string Data => Path.Combine(_folder, "data");
    private string Server => Path.Combine(_folder, "server");

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_start_killed_on_a_new_version_goes_back_at_the_next_start_and_never_takes_that_version_again()
    {
        Publish(2);
        using (var first = Start())
        {
            first.WaitFor("content updated to version 2");
            first.Kill();
        }

        using (var second = Start())
        {
            second.WaitFor("the last start with content version 2 ended before the home screen");
            second.WaitFor("version 2 once ended a start before the home screen; it is not installed again");
            Assert.DoesNotContain("content updated", second.Output);
            second.Kill();
        }

        Publish(3);
        using (var third = Start())
        {
            third.WaitFor("content updated to version 3");
            third.WaitFor("content version 3 reached the home screen; it is the last good version now");
            third.Kill();
        }

        // Version 3 stays in use: the next start reaches the home screen with nothing to go back from or download.
        var homes = HomeScreensShown();
        using var fourth = Start();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (HomeScreensShown() == homes && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.True(HomeScreensShown() > homes, fourth.Output);
        Assert.DoesNotContain("ended before the home screen", fourth.Output);
        Assert.DoesNotContain("content updated", fourth.Output);
    }

    /// <summary>How many times the game has reported its home screen in this data folder.</summary>
    private int HomeScreensShown()
    {
        var analytics = Path.Combine(Data, Platform.Services.AnalyticsLog.FileName);
        using var stream = new FileStream(analytics, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n').Count(l => l.Contains("\"app_home_show\"", StringComparison.Ordinal));
    }

    private GameProcess Start() => new(Data, new Dictionary<string, string>
    {
        ["XIANGQI_CONTENT_URL"] = _server.Url,
        ["XIANGQI_CONTENT_PUBLIC_KEY"] = _key.Public,
    });

    /// <summary>Puts release <paramref name="version"/> of the game's content on the server, its home texts marked with the number.</summary>
    private void Publish(long version)
    {
        var release = Path.Combine(_folder, $"release-{version}");
        var builtIn = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(builtIn, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(release, Path.GetRelativePath(builtIn, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        File.AppendAllText(Path.Combine(release, Texts), $"\n// release {version}\n");
        ContentPublisher.Publish(release, _key.Private, Server, version);
    }
}
