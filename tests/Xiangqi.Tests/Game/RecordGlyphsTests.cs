using System.Text.Json;
using Game.Scripts.Model.Chess;
using Xiangqi.Tests.Host;

namespace Xiangqi.Tests.Game;

public class RecordGlyphsTests
{
    /// <summary>The move list and the move in words name each piece as its disc shows it.</summary>
    [Fact]
    public void The_notation_glyphs_are_the_ones_on_the_piece_discs()
    {
        var recipe = Path.Combine(RepoContent.Folder, "..", "content-src", "Chess", "art.json");
        using var art = JsonDocument.Parse(File.ReadAllText(recipe));
        var discs = art.RootElement.GetProperty("pictures").EnumerateArray()
            .Where(p => p.GetProperty("kind").GetString() == "piece")
            .ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("settings").GetProperty("text").GetString());
        const string Types = "KABNRCP";
        for (int sd = 0; sd < 2; sd++)
        {
            for (int type = 0; type < Types.Length; type++)
                Assert.Equal(discs[$"disc{(sd == 0 ? 'R' : 'B')}{Types[type]}"], MoveList.GLYPHS.Piece(sd, type).ToString());
        }
    }
}
