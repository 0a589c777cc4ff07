using System.Text.Json;
using Xiangqi.Desktop.Tests.Support;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// The game's window destroyed by another client (as `xdotool windowclose` does it), whether the game rests on a still
/// screen or draws every frame: the game ends as a quit does, its preferences and kept game whole, with exit code 0.
/// </summary>
public sealed class WindowDestroyedTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("xiangqi-window-destroyed-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("resting on the home screen")]
    [InlineData("drawing the loading view")]
    public void A_window_destroyed_from_outside_ends_the_game_as_a_quit(string when)
    {
        // A kept game and a level, which must come through whole.
        var preferences = Path.Combine(_data, "preferences.json");
        const string kept = "{\"Fen\":\"rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w\",\"Moves\":\"h2e2 h9g7\",\"Side\":0,\"TwoPlayers\":false}";
        File.WriteAllText(preferences, JsonSerializer.Serialize(new { Ints = new { level = 3 }, Strings = new { keptGame = kept } }));
        using var game = new GameProcess(_data, new Dictionary<string, string>());
        if (when.StartsWith("resting", StringComparison.Ordinal))
        {
            game.WaitFor("boot: the home screen is up");
            // Long enough for the still screen to rest.
            Thread.Sleep(1500);
        }
        else
        {
            game.WaitFor("[info] window ");
        }

        ProcessWindows.Destroy(game.Id);

        Assert.True(game.WaitForExit(30), $"the game did not end once its window was gone:\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Output}");
        Assert.Contains("the window was closed from outside; the game ends as a quit does", game.Output);
        using var written = JsonDocument.Parse(File.ReadAllText(preferences));
        Assert.Equal(3, written.RootElement.GetProperty("Ints").GetProperty("level").GetInt32());
        Assert.Equal(kept, written.RootElement.GetProperty("Strings").GetProperty("keptGame").GetString());
        Assert.Empty(Directory.GetFiles(_data, "preferences.json.damaged-*"));
    }
}
