using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Uci;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>
/// Moves written by hand in the three notations, from the rules of the notation: files from the mover's
/// right (red 一…九, black １…９), 进/退 for straight movers counting ranks and for diagonal movers naming
/// the file reached, 平 naming the file; 前/后 for two like pieces on a file, 前/中/后 for three pawns, pawns
/// numbered from the front and from the mover's right when more files hold several.
/// </summary>
public class NotationCaseTests
{
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // Every piece forward from the opening, red then black.
        { "start", "h2e2", "炮二平五", "炮二平五", "C2.5" },
        { "start", "h0g2", "马二进三", "傌二進三", "H2+3" },
        { "start", "i0i1", "车一进一", "俥一進一", "R1+1" },
        { "start", "f0e1", "仕四进五", "仕四進五", "A4+5" },
        { "start", "g0e2", "相三进五", "相三進五", "E3+5" },
        { "start", "e0e1", "帅五进一", "帥五進一", "K5+1" },
        { "start", "e3e4", "兵五进一", "兵五進一", "P5+1" },
        { "start b", "h9g7", "马８进７", "馬８進７", "H8+7" },
        { "start b", "b7e7", "炮２平５", "砲２平５", "C2.5" },
        { "start b", "c6c5", "卒３进１", "卒３進１", "P3+1" },
        { "start b", "d9e8", "士４进５", "士４進５", "A4+5" },
        { "start b", "c9e7", "象３进５", "象３進５", "E3+5" },
        { "start b", "a9a8", "车１进１", "車１進１", "R1+1" },
        { "start b", "e9e8", "将５进１", "將５進１", "K5+1" },
        // Red back and sideways.
        { "w Ke1 kd9", "e1e0", "帅五退一", "帥五退一", "K5-1" },
        { "w Ke1 kd9", "e1f1", "帅五平四", "帥五平四", "K5.4" },
        { "w Ke0 Ae1 kd9", "e1d2", "仕五进六", "仕五進六", "A5+6" },
        { "w Ke0 Ae1 kd9", "e1d0", "仕五退六", "仕五退六", "A5-6" },
        { "w Ke0 Be2 kd9", "e2c4", "相五进七", "相五進七", "E5+7" },
        { "w Ke0 Be2 kd9", "e2g0", "相五退三", "相五退三", "E5-3" },
        { "w Ke0 Ne4 kd9", "e4d6", "马五进六", "傌五進六", "H5+6" },
        { "w Ke0 Ne4 kd9", "e4f2", "马五退四", "傌五退四", "H5-4" },
        { "w Ke0 Re4 kd9", "e4e7", "车五进三", "俥五進三", "R5+3" },
        { "w Ke0 Re4 kd9", "e4e1", "车五退三", "俥五退三", "R5-3" },
        { "w Ke0 Re4 kd9", "e4a4", "车五平九", "俥五平九", "R5.9" },
        { "w Ke0 Ce4 kd9", "e4e8", "炮五进四", "炮五進四", "C5+4" },
        { "w Ke0 Ce4 kd9", "e4e2", "炮五退二", "炮五退二", "C5-2" },
        { "w Ke0 Ce4 kd9", "e4c4", "炮五平七", "炮五平七", "C5.7" },
        { "w Ke0 Pe6 kd9", "e6e7", "兵五进一", "兵五進一", "P5+1" },
        { "w Ke0 Pe6 kd9", "e6d6", "兵五平六", "兵五平六", "P5.6" },
        // Black back and sideways: black's forward is toward rank 0, its file 1 is file a.
        { "b ke8 Kd0", "e8e9", "将５退１", "將５退１", "K5-1" },
        { "b ke8 Kd0", "e8f8", "将５平６", "將５平６", "K5.6" },
        { "b ke9 ae8 Kd0", "e8d7", "士５进４", "士５進４", "A5+4" },
        { "b ke9 ae8 Kd0", "e8f9", "士５退６", "士５退６", "A5-6" },
        { "b ke9 be7 Kd0", "e7c5", "象５进３", "象５進３", "E5+3" },
        { "b ke9 be7 Kd0", "e7g9", "象５退７", "象５退７", "E5-7" },
        { "b ke9 ne5 Kd0", "e5d3", "马５进４", "馬５進４", "H5+4" },
        { "b ke9 ne5 Kd0", "e5f7", "马５退６", "馬５退６", "H5-6" },
        { "b ke9 re5 Kd0", "e5e2", "车５进３", "車５進３", "R5+3" },
        { "b ke9 re5 Kd0", "e5e8", "车５退３", "車５退３", "R5-3" },
        { "b ke9 re5 Kd0", "e5a5", "车５平１", "車５平１", "R5.1" },
        { "b ke9 ce5 Kd0", "e5e1", "炮５进４", "砲５進４", "C5+4" },
        { "b ke9 ce5 Kd0", "e5c5", "炮５平３", "砲５平３", "C5.3" },
        { "b ke9 pe3 Kd0", "e3e2", "卒５进１", "卒５進１", "P5+1" },
        { "b ke9 pe3 Kd0", "e3d3", "卒５平４", "卒５平４", "P5.4" },
        // Two like pieces on a file: the front one is nearer the other side.
        { "w Kd0 kf9 Re3 Re6", "e6e8", "前车进二", "前俥進二", "+R+2" },
        { "w Kd0 kf9 Re3 Re6", "e3e1", "后车退二", "後俥退二", "-R-2" },
        { "w Kd0 kf9 Re3 Re6", "e6a6", "前车平九", "前俥平九", "+R.9" },
        { "b kd9 Ke0 cb7 cb5", "b5b2", "前炮进３", "前砲進３", "+C+3" },
        { "b kd9 Ke0 cb7 cb5", "b7e7", "后炮平５", "後砲平５", "-C.5" },
        { "w Ke0 kd9 Nc2 Nc4", "c4d6", "前马进六", "前傌進六", "+H+6" },
        { "w Ke0 kd9 Nc2 Nc4", "c2e1", "后马退五", "後傌退五", "-H-5" },
        { "b Ke0 kd9 ng7 ng5", "g5f3", "前马进６", "前馬進６", "+H+6" },
        { "b Ke0 kd9 ng7 ng5", "g7h9", "后马退８", "後馬退８", "-H-8" },
        // Advisors and bishops sharing a file need no 前/后: only one of them can go forward.
        { "w Kf0 ke9 Ad0 Ad2", "d2e1", "仕六退五", "仕六退五", "A6-5" },
        { "w Kf0 ke9 Ad0 Ad2", "d0e1", "仕六进五", "仕六進五", "A6+5" },
        { "w Ke0 kd9 Bc0 Bc4", "c4e2", "相七退五", "相七退五", "E7-5" },
        { "w Ke0 kd9 Bc0 Bc4", "c0e2", "相七进五", "相七進五", "E7+5" },
        // Three pawns on a file.
        { "w Ke0 kf9 Pe5 Pe6 Pe7", "e7e8", "前兵进一", "前兵進一", "+P+1" },
        { "w Ke0 kf9 Pe5 Pe6 Pe7", "e6d6", "中兵平六", "中兵平六", "=P.6" },
        { "w Ke0 kf9 Pe5 Pe6 Pe7", "e5f5", "后兵平四", "後兵平四", "-P.4" },
        { "b Kd0 ke9 pc2 pc3 pc4", "c2c1", "前卒进１", "前卒進１", "+P+1" },
        { "b Kd0 ke9 pc2 pc3 pc4", "c3b3", "中卒平２", "中卒平２", "=P.2" },
        { "b Kd0 ke9 pc2 pc3 pc4", "c4d4", "后卒平４", "後卒平４", "-P.4" },
        // Pawns in tandem on two files: numbered from the front, the mover's right-hand file first;
        // a pawn alone on its file keeps the file form.
        { "w Ke0 kd9 Pe6 Pe5 Pc6 Pc5 Pg6", "e6e7", "一兵进一", "一兵進一", "1P+1" },
        { "w Ke0 kd9 Pe6 Pe5 Pc6 Pc5 Pg6", "e5f5", "二兵平四", "二兵平四", "2P.4" },
        { "w Ke0 kd9 Pe6 Pe5 Pc6 Pc5 Pg6", "c6b6", "三兵平八", "三兵平八", "3P.8" },
        { "w Ke0 kd9 Pe6 Pe5 Pc6 Pc5 Pg6", "c5d5", "四兵平六", "四兵平六", "4P.6" },
        { "w Ke0 kd9 Pe6 Pe5 Pc6 Pc5 Pg6", "g6g7", "兵三进一", "兵三進一", "P3+1" },
        { "b Kd0 ke9 pc3 pc4 pg3 pg4", "c3c2", "一卒进１", "一卒進１", "1P+1" },
        { "b Kd0 ke9 pc3 pc4 pg3 pg4", "g4h4", "四卒平８", "四卒平８", "4P.8" },
        { "w Kd0 kf9 Pe5 Pe6 Pe7 Pc5 Pc6", "c5b5", "五兵平八", "五兵平八", "5P.8" },
        // Four pawns on one file are numbered too.
        { "w Kd0 kf9 Pe5 Pe6 Pe7 Pe8", "e7d7", "二兵平六", "二兵平六", "2P.6" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WritesEachNotation(string placement, string iccs, string simplified, string traditional, string wxf)
    {
        var pos = Placement.Position(placement);
        int mv = Iccs.FromText(iccs);
        Assert.True(MoveCheck.Playable(pos, mv), $"{iccs} is not legal in {pos.toFen()}");
        Assert.Equal(simplified, MoveText.Write(pos, mv, MoveNotation.Chinese, NotationGlyphs.Simplified));
        Assert.Equal(traditional, MoveText.Write(pos, mv, MoveNotation.Chinese, NotationGlyphs.Traditional));
        Assert.Equal(wxf, MoveText.Write(pos, mv, MoveNotation.Wxf, NotationGlyphs.Simplified));
        Assert.Equal(iccs.ToUpperInvariant().Insert(2, "-"), MoveText.Write(pos, mv, MoveNotation.Iccs, NotationGlyphs.Simplified));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReadsEachNotationBack(string placement, string iccs, string simplified, string traditional, string wxf)
    {
        var pos = Placement.Position(placement);
        var before = pos.toFen();
        foreach (var text in new[] { simplified, traditional, wxf, iccs, iccs.ToUpperInvariant().Insert(2, "-") })
        {
            Assert.True(MoveText.TryRead(pos, text, out int mv, out var reason), $"{text}: {reason}");
            Assert.Equal(iccs, Iccs.ToText(mv));
        }
        Assert.Equal(before, pos.toFen());
    }

    /// <summary>What other programs and books write besides our own forms.</summary>
    [Theory]
    [InlineData("start", "炮2平5", "h2e2")]
    [InlineData("start", "炮２平５", "h2e2")] // black's digits on a red move
    [InlineData("start", "c2=5", "h2e2")]
    [InlineData("start", "包二平五", "h2e2")]
    [InlineData("start b", "马8进7", "h9g7")] // half-width digits for black
    [InlineData("start b", "馬八進七", "h9g7")] // Chinese numerals for black
    [InlineData("start b", "n8+7", "h9g7")] // N for the horse, lower case
    [InlineData("w Kd0 kf9 Re3 Re6", "R++2", "e6e8")] // the order sign after the letter
    [InlineData("w Kd0 kf9 Re3 Re6", "R-.9", "e3a3")]
    [InlineData("w Ke0 kd9 Pe6 Pe5 Pc6 Pc5 Pg6", "前五进一", "e6e7")] // tandem pawns named by their file
    [InlineData("w Ke0 kd9 Pe6 Pe5 Pc6 Pc5 Pg6", "后七平六", "c5d5")]
    [InlineData("w Ke0 kf9 Pe5 Pe6 Pe7", "三兵平四", "e5f5")] // numbered where we write 前/中/后
    // The algebraic notation xboard writes, on ICCS squares.
    [InlineData("start", "Che2", "h2e2")]
    [InlineData("start", "Hg2", "h0g2")]
    [InlineData("start", "g4", "g3g4")]
    [InlineData("start", "Ece2", "c0e2")]
    [InlineData("start", "Cxh9", "h2h9")]
    [InlineData("w Kd0 kf9 Re3 Re6", "R6e8", "e6e8")] // the rank tells tandem rooks apart
    [InlineData("w Ke0 kd9 Bc0 Bc4", "E4e2", "c4e2")] // not the ICCS square e4
    [InlineData("start", "H2E2", "h2e2")] // capitals without the dash, where the algebraic reading finds nothing
    [InlineData("w Ke0 kd9 Pe6 Pe5 Pc6 Pc5 Pg6", "ed6", "e6d6")]
    public void ReadsOtherForms(string placement, string text, string iccs)
    {
        var pos = Placement.Position(placement);
        Assert.True(MoveText.TryRead(pos, text, out int mv, out var reason), $"{text}: {reason}");
        Assert.Equal(iccs, Iccs.ToText(mv));
    }

    [Theory]
    [InlineData("start", "炮三平五", "no red cannon stands where it says")]
    [InlineData("start", "马二进四", "the red horse cannot move so")]
    [InlineData("start", "a1a2", "no red piece stands on a1")]
    [InlineData("start", "h2h8", "the red cannon cannot move so")] // no screen before h8
    [InlineData("start", "炮二平", "not a move in ICCS, Chinese, WXF or algebraic notation")]
    [InlineData("start", "Z2.5", "not a move in ICCS, Chinese, WXF or algebraic notation")]
    [InlineData("w Ke0 Re1 re8 kd9", "车五平四", "it would leave the red king attacked")]
    [InlineData("w Ke0 Re1 re8 kd9", "e1f1", "it would leave the red king attacked")]
    [InlineData("w Kd0 kf9 Re3 Re6", "车五平九", "it fits 2 moves of the red chariots")] // the file form cannot tell tandem rooks apart
    [InlineData("w Kd0 kf9 Re3 Re6", "Re4", "it fits 2 moves of the red chariots")]
    [InlineData("start", "Ee2", "it fits 2 moves of the red elephants")]
    [InlineData("start", "Cd2", "it fits 2 moves of the red cannons")]
    [InlineData("start", "Cad2", "no red cannon stands where it says")]
    [InlineData("start", "Hh2", "the red horse cannot move so")]
    [InlineData("w Ke0 kf9 Pe5 Pe6 Pe7", "中兵进一", "the red pawn cannot move so")]
    [InlineData("w Ke0 kd9 Pe6 Pe5", "中兵平六", "no red pawn stands where it says")] // no middle one of two
    public void SaysWhyAMoveCannotBeRead(string placement, string text, string reason)
    {
        var pos = Placement.Position(placement);
        Assert.False(MoveText.TryRead(pos, text, out int mv, out var said));
        Assert.Equal(0, mv);
        Assert.Equal(reason, said);
    }
}
