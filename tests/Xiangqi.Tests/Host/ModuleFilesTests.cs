using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Host;

/// <summary>The module loader outside a running game (tools): module files under its root, never beyond it.</summary>
public sealed class ModuleFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "xiangqi-modules-" + Guid.NewGuid().ToString("N"));

    public ModuleFilesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "JS", "menus"));
        File.WriteAllText(Path.Combine(_root, "JS", "menus", "Home.js.txt"), "home");
        File.WriteAllText(Path.Combine(_root, "secret.js.txt"), "secret");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // request, text found (null: none)
    [InlineData("menus/Home.js", "home")]
    [InlineData("Home.js", null)]          // outside a game the directories count
    [InlineData("../secret.js", null)]     // nothing above the root
    [InlineData("menus/../../secret.js", null)]
    public void Outside_a_game_modules_are_files_under_the_root(string request, string? text)
    {
        var root = Path.Combine(_root, "JS") + "/";

        // A thread that carries no engine, as a tool outside the game would run.
        var (exists, read, debugPath) = OutsideAnyGame(() =>
        {
            var loader = new DefaultLoader(root);
            return (loader.FileExists(request), loader.ReadFile(request, out var path), path);
        });

        Assert.Equal(text is not null, exists);
        Assert.Equal(text, read);
        Assert.Equal(root + request, debugPath);
    }

    private static T OutsideAnyGame<T>(Func<T> work)
    {
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(() =>
            {
                Assert.False(GameEngine.HasCurrent);
                return work();
            }).GetAwaiter().GetResult();
        }
    }
}
