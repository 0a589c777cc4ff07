/*
 * Starts `xiangqi play` on a temporary data folder whose preferences already hold a kept game,
 * once from the default start and once from a given FEN. Afterwards it counts the moves the run
 * reports and reads the preferences again.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Xiangqi.Desktop.Tests.Support;

namespace Xiangqi.Desktop.Tests;

/// <summary>`xiangqi play` is a screen of its own: the game the player keeps between runs of the whole game stays as it was.</summary>
public sealed partial class PlayKeptGameTests
{
    /// <summary>
    /// JSON kept as a string inside the preferences JSON: serializing escapes it and GetString
    /// undoes that, so the final comparison is character for character.
    /// </summary>
    private const string Kept = "{\"Fen\":\"rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w\",\"Moves\":\"h2e2 h9g7 h0g2\",\"Side\":0,\"TwoPlayers\":false}";

    [Theory]
    [InlineData("")]
    [InlineData("3k5/9/9/9/9/9/9/9/4R4/4K4 w")]
    public void Play_neither_resumes_nor_replaces_the_kept_game(string fen)
    {
        // An empty fen leaves the option out altogether, instead of passing an empty value.
        string[] start = fen.Length == 0 ? [] : ["--fen", fen];
        var data = Directory.CreateTempSubdirectory("xiangqi-play-kept-").FullName;
        try
        {
            var preferences = Path.Combine(data, "preferences.json");
            File.WriteAllText(preferences, JsonSerializer.Serialize(new { Floats = new { }, Ints = new { }, Strings = new { keptGame = Kept } }));

            var run = ShowRun.Run(file => ["play", .. start, "--autoplay", "1", "--seed", "3", "--screenshot", file], timeoutSeconds: 120, dataFolder: data);

            Assert.True(run.ExitCode == 0, $"xiangqi play exited {run.ExitCode}: {run.Output}");
            // Without a moves line the group is empty and Split still gives one entry, so that
            // fails here too.
            Assert.Equal(2, MovesLine().Match(run.Output).Groups[1].Value.Split(' ').Length);   // its own game: one click and the answer
            using var after = JsonDocument.Parse(File.ReadAllText(preferences));
            Assert.Equal(Kept, after.RootElement.GetProperty("Strings").GetProperty("keptGame").GetString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The class has no line break in it, so the match ends with its line.
    /// </summary>
    [GeneratedRegex(@"moves: ([a-i0-9 ]+)")]
    private static partial Regex MovesLine();
}
