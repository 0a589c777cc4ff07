/*
 * Checks that written moves use the characters the player sees on the pieces. For the two sets
 * with characters, PieceImages.Glyphs is compared with the recipe the disc pictures are drawn
 * from; for pictograms, MoveWords is checked against the chosen language. The choices are made
 * through GameLooks and GameTexts, so a headless host has to exist before either test runs.
 */
using System.Text.Json;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Tests.Host;

namespace Xiangqi.Tests.Game;

public sealed class RecordGlyphsTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "xiangqi-glyphs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The host is made for its effect alone: the tests reach the engine through GameEngine.Current
    /// and hold no reference to the host.
    /// </summary>
    public RecordGlyphsTests() => _ = new HeadlessHost(new EngineOptions { DataFolder = data });

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    /// <summary>The move list and the move in words name each piece as its disc shows it, in either set of discs.</summary>
    [Theory]
    [InlineData(PieceSet.Traditional, "disc")]
    [InlineData(PieceSet.Simplified, "simple")]
    public void The_notation_glyphs_are_the_ones_on_the_chosen_discs(PieceSet set, string pictures)
    {
        var recipe = Path.Combine(RepoContent.Folder, "..", "content-src", "Chess", "art.json");
        using var art = JsonDocument.Parse(File.ReadAllText(recipe));
        // Maps a picture's name to the character on it, for pieces only. The expected characters
        // come from the art recipe and are not repeated here, so the test follows a change to the
        // discs.
        var discs = art.RootElement.GetProperty("pictures").EnumerateArray()
            .Where(p => p.GetProperty("kind").GetString() == "piece")
            .ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("settings").GetProperty("text").GetString());
        GameLooks.Choose(set);
        // The place of a letter is the number of the piece type. For side 1 and type 3 in the
        // simplified set the picture looked up is "simpleBN".
        const string Types = "KABNRCP";
        for (int sd = 0; sd < 2; sd++)
        {
            for (int type = 0; type < Types.Length; type++)
                Assert.Equal(discs[$"{pictures}{(sd == 0 ? 'R' : 'B')}{Types[type]}"], PieceImages.Glyphs.Piece(sd, type).ToString());
        }
    }

    /// <summary>Pictures carry no script: Chinese notation is written in the language's, simplified where it is not Chinese.</summary>
    [Theory]
    [InlineData(Language.Simplified, "马二进三")]
    [InlineData(Language.Traditional, "傌二進三")]
    [InlineData(Language.English, "马二进三")]
    public void With_pictograms_moves_are_written_in_the_languages_script(Language language, string words)
    {
        // Pictograms have no characters to copy, so the language has to decide the script.
        GameLooks.Choose(PieceSet.Pictogram);
        GameTexts.Choose(language);
        // Chinese notation is asked for outright, so that the English case writes Chinese
        // characters too.
        GameEngine.Current.Preferences.SetString(MoveWords.NotationKey, "chinese");
        var pos = new Position();
        pos.fromFen(Position.START_FEN + " - - 0 1");

        // Red counts files from its own right, so h is the second and g the third: the horse on
        // two advances to three.
        Assert.Equal(words, MoveWords.Write(pos, Iccs.FromText("h0g2")));
    }
}
