using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Tests.Assets;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// A signed update that fails must not brick the game, and one start cut short must not cost it its
/// update: the real game, in processes of its own, with releases that kill it, throw in their menu
/// script, or carry a garbage loading or home package.
/// </summary>
public sealed class CrashedUpdateTests : IDisposable
{
    private const string Texts = "Assets/_Resources/JS/HomeTexts.js.txt";
    private const string HomeUp = "boot: the home screen is up";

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
    public void A_start_killed_once_on_a_new_version_keeps_it_and_two_in_a_row_set_a_version_aside_for_good()
    {
        Publish(2);
        using (var first = Start())
        {
            first.WaitFor("content updated to version 2");
            first.Kill();
        }

        // A power cut between install and home: the version is tried once more, and passes.
        using (var second = Start())
        {
            second.WaitFor("the last start with content version 2 ended before the home screen; trying it once more");
            second.WaitFor("content version 2 reached the home screen; it is the last good version now");
            Assert.DoesNotContain("content updated", second.Output);
            second.Kill();
        }

        Publish(3);
        using (var third = Start())
        {
            third.WaitFor("content updated to version 3");
            third.Kill();
        }
        using (var fourth = Start())
        {
            fourth.WaitFor("trying it once more");
            fourth.Kill();
        }
        using (var fifth = Start())
        {
            fifth.WaitFor("the last two starts with content version 3 ended before the home screen; going back to the content that last started well, and version 3 is not installed again");
            fifth.WaitFor("version 3 failed its trial start; it is not installed again");
            fifth.WaitFor(HomeUp);
            Assert.Contains("// release 2", File.ReadAllText(InUse(Texts)));
            fifth.Kill();
        }
    }

    // What is wrong with the release: the start that meets it stops with its own boot problem.
    public static TheoryData<string, string, string> Broken => new()
    {
        // release, the file damaged, what the player sees
        { "script throws", "Assets/_Resources/JS/TSEntrance.js.txt", "菜单脚本运行出错" },
        { "garbage loading package", "Assets/_Resources/UI/Loading_fui.bytes", "package Loading cannot be added" },
        { "garbage home package", "Assets/_Resources/UI/Home_fui.bytes", "package Home cannot be added" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_version_whose_start_stops_on_a_boot_problem_fails_its_trial_and_the_game_goes_back_to_the_content_before(string release, string damaged, string stopped)
    {
        Publish(2, release == "script throws"
            ? path => File.AppendAllText(path, "\nthrow new Error('release 2 is broken');\n")
            : path => File.WriteAllBytes(path, [0x7B, 0x00, 0xFF, 0x13, 0x37]), damaged);
        for (int start = 1; start <= 3; start++)
        {
            using var game = Start();
            if (start == 1)
                game.WaitFor("content updated to version 2");
            var outcome = WaitForEither(game, "boot stopped", HomeUp);
            if (outcome == HomeUp && start == 1)
            {
                // The start that installed it drew its loading view from the content before.
                game.Kill();
                continue;
            }
            if (outcome == "boot stopped")
            {
                game.WaitFor("the start with content version 2 stopped");
                Assert.Contains(stopped == "菜单脚本运行出错" ? "the scripts did not start" : stopped, game.Output);
                game.Kill();
                break;
            }
            Assert.Fail($"start {start} of release '{release}' reached the home screen with version 2:\n{game.Output}");
        }

        using var after = Start();
        after.WaitFor(HomeUp);
        after.WaitFor("version 2 failed its trial start; it is not installed again");
        Assert.DoesNotContain("boot stopped", after.Output);
        Assert.DoesNotContain("content updated", after.Output);
    }

    private static string WaitForEither(GameProcess game, string one, string other)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (game.Output.Contains(one, StringComparison.Ordinal)) return one;
            if (game.Output.Contains(other, StringComparison.Ordinal)) return other;
            Thread.Sleep(20);
        }
        Assert.Fail($"neither '{one}' nor '{other}' within 60 s:\n{game.Output}");
        return "";
    }

    /// <summary>The file at an address in the content the cache has in use.</summary>
    private string InUse(string address)
    {
        var cache = Path.Combine(Data, "content-cache");
        var active = File.ReadAllText(Path.Combine(cache, "active")).Trim();
        return Path.Combine(cache, active, address);
    }

    private GameProcess Start() => new(Data, new Dictionary<string, string>
    {
        ["XIANGQI_CONTENT_URL"] = _server.Url,
        ["XIANGQI_CONTENT_PUBLIC_KEY"] = _key.Public,
    });

    /// <summary>
    /// Puts release <paramref name="version"/> of the game's content on the server, its home texts marked
    /// with the number; <paramref name="damage"/> spoils one file of it first.
    /// </summary>
    private void Publish(long version, Action<string>? damage = null, string? damaged = null)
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
        if (damage is not null) damage(Path.Combine(release, damaged!));
        ContentPublisher.Publish(release, _key.Private, Server, version);
    }
}
