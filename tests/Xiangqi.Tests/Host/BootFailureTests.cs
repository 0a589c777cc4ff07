/*
 * Damages a private copy of the game content in one way per case, boots on it and checks the
 * problem view, the log and the running frame loop. The order of steps decides which failure is
 * met: most damage is done before the catalog is written, and two cases alter a file after it. The
 * host is created once the folder is in its final state. Problem finds the view that the player
 * would see.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Core;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// A boot that cannot go on stops where the failing step is, and the player sees why instead of an
/// empty window; the frame loop keeps running.
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class BootFailureTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "xiangqi-broken-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Created with the test object, before the boot, so the messages of a failing start are
    /// captured.
    /// </summary>
    private readonly LogCapture _log = new();

    public BootFailureTests() => RepoContent.CopyTo(_content);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the calls below spell out the full
    /// name.
    /// </summary>
    private string File(string address) => Path.Combine(_content, address);

    /// <summary>
    /// The first text picks the damage in the test's switch statement. The two "behind the catalog"
    /// texts match no case there and are handled by the second switch, after the catalog is
    /// written.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        // what is broken, the message the player sees
        { "no Loading package", BootProblem.ContentMissing },
        { "Loading description is not a package", BootProblem.ContentMissing },
        { "loading view without its bar", BootProblem.ContentMissing },
        { "no scripts", BootProblem.ScriptsMissing },
        { "no bridge start-up module", BootProblem.ScriptsFailed },
        { "entry module throws", BootProblem.ScriptsFailed },
        { "entry module requires a missing module", BootProblem.ScriptsFailed },
        { "a script changed behind the catalog", BootProblem.ContentChanged },
        { "the Loading package changed behind the catalog", BootProblem.ContentChanged },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_boot_that_cannot_go_on_shows_the_player_why_and_keeps_running(string breakage, string message)
    {
        const string Js = "Assets/_Resources/JS/";
        switch (breakage)
        {
            case "no Loading package":
                System.IO.File.Delete(File("Assets/_Resources/UI/Loading_fui.bytes"));
                break;
            case "Loading description is not a package":
                // The JSON breaks off after "name":, so the file exists but cannot be parsed.
                System.IO.File.WriteAllText(File("Assets/_Resources/UI/Loading_fui.bytes"), "{ \"format\": 1, \"name\": ");
                break;
            case "loading view without its bar":
                var description = File("Assets/_Resources/UI/Loading_fui.bytes");
                // The description stays valid JSON and just the lookup of "bar" fails. The
                // replacement needs this exact spelling and spacing; if nothing matched, the
                // content would stay intact and no problem view would come up.
                System.IO.File.WriteAllText(description, System.IO.File.ReadAllText(description).Replace("\"name\": \"bar\"", "\"name\": \"meter\""));
                break;
            case "no scripts":
                Directory.Delete(File(Js), recursive: true);
                break;
            case "no bridge start-up module":
                System.IO.File.Delete(File(Js + "ModuleSystem.js.txt"));
                break;
            case "entry module throws":
                System.IO.File.WriteAllText(File(Js + "TSEntrance.js.txt"), "throw new Error('the menus are broken');");
                break;
            case "entry module requires a missing module":
                System.IO.File.WriteAllText(File(Js + "TSEntrance.js.txt"), "require('./Gone');");
                break;
        }
        // Written after the damage, so the hashes agree with the broken files. With an older
        // catalog the altered files would fail the hash check and hide the failure each case is
        // about.
        CatalogBuilder.Write(_content);
        // Changed after the catalog was built, as a developer who forgot to rebuild it leaves them.
        var changed = breakage switch
        {
            "a script changed behind the catalog" => Js + "TSEntrance.js.txt",
            "the Loading package changed behind the catalog" => "Assets/_Resources/UI/Loading_fui.bytes",
            _ => null,
        };
        // One extra line break leaves the script's meaning alone but changes the file's hash.
        if (changed is not null)
            System.IO.File.AppendAllText(File(changed), "\n");
        // Disposed when the method ends, before Dispose deletes the content folder it runs on.
        using var run = new HostRun(content: _content);

        run.Boot();
        run.StepUntil(() => Problem(run) is not null, "the problem message");
        var frames = run.Host.Presented;
        run.Host.StepSeconds(3);

        Assert.Equal(message, ((UITextField)Problem(run)!.FindChild("message")!).Text);
        if (changed is not null)
        {
            var line = $"{changed}: its hash does not match the catalog; run content catalog";
            Assert.Equal(line, ((UITextField)Problem(run)!.FindChild("detail")!).Text);
            Assert.Contains(_log.Entries, e => e.Message.StartsWith("boot stopped:", StringComparison.Ordinal) && e.Message.Contains(line));
        }
        // The loading event is the first SDK call even in a boot that fails.
        Assert.Equal("TJCustomEvent app_loading_show", run.Sdk.Calls[0]);
        // 170 frames in 3 seconds is about 57 a second, which leaves a little slack below 60.
        Assert.True(run.Host.Presented >= frames + 170, "the frame loop stopped");
        Assert.Null(run.HomeView);
        Assert.Contains(_log.Entries, e => e.Level == Xiangqi.Platform.Runtime.LogLevel.Error && e.Message.StartsWith("boot stopped:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Searches the direct children of the stage root and gives null until the view is there, so
    /// the test can wait on it.
    /// </summary>
    private static UIComponent? Problem(HostRun run) =>
        run.Stage.Root.Children.OfType<UIComponent>().FirstOrDefault(c => c.Name == BootProblem.ViewName);
}
