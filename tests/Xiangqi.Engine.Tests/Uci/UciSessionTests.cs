/*
 * Drives a UciSession with text commands and checks the lines it writes back. Commands go straight
 * to Handle, while replies, search output included, land in a LineSink, where Until blocks for a
 * wanted prefix and Drain takes only what is already there. A line read from the sink is gone from
 * it, so the order of these calls decides what a later check can see. AssertLegal replays the
 * engine's move on a separate Position, for searches whose best move is not fixed. xUnit builds a
 * new instance for each test case, so directory, sink and session are not shared between cases.
 */
using System.Text.RegularExpressions;
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Uci;

namespace Xiangqi.Engine.Tests.Uci;

public sealed partial class UciSessionTests : IDisposable
{
    /// <summary>
    /// Black, to move, is checkmated: the rook on a9 checks along the top rank and covers d9 and
    /// f9, and the rook on a8 covers e8.
    /// </summary>
    private const string MatedFen = "R3k4/R8/9/9/9/9/9/9/9/5K3 b";
    /// <summary>
    /// Red mates with b1b9: that rook then sweeps the top rank while the one on a8 already holds
    /// e8, the king's only way down.
    /// </summary>
    private const string MateInOneFen = "4k4/R8/9/9/9/9/9/9/1R7/5K3 w";

    private readonly string _dir = Directory.CreateTempSubdirectory("uci-test").FullName;
    private readonly LineSink _out = new();
    /// <summary>
    /// Remembered so that Dispose can stop a search that a failed test left running; null in tests
    /// that never open a session.
    /// </summary>
    private UciSession? _session;

    /// <summary>
    /// Opens a session on this test's own book path. Without a book text the file does not exist,
    /// which loads as an empty book with no message, so tests that compare the output exactly see
    /// no extra line.
    /// </summary>
    private UciSession Session(string? book = null)
    {
        // The file has to be written before the constructor runs, because the session reports on
        // its book as soon as it is built.
        var path = Path.Combine(_dir, "book.txt");
        if (book is not null)
            File.WriteAllText(path, book);
        return _session = new UciSession(TextReader.Null, _out, path);
    }

    /// <summary>
    /// Runs after a failed assertion too, so a test that breaks off between "go infinite" and
    /// "stop" still has its search told to end.
    /// </summary>
    public void Dispose()
    {
        _session?.Handle("stop");
        Directory.Delete(_dir, true);
    }

    // The strong search (the top level) adds its selective depth and how full its table is.
    [GeneratedRegex(@"^info depth \d+( seldepth \d+)? score (cp -?\d+|mate -?\d+) nodes \d+ nps \d+( hashfull \d+)? time \d+ pv( [a-i]\d[a-i]\d)+$")]
    private static partial Regex InfoLine();

    /// <summary>A move given as text is legal in the position the FEN and moves describe.</summary>
    private static void AssertLegal(string bestmoveLine, string fen, params string[] moves)
    {
        // The position is rebuilt here from the FEN and moves, independent of the session's own,
        // so a session that lost track of the game is caught.
        var pos = new Position();
        pos.fromFen(fen);
        foreach (var m in moves)
            Assert.True(pos.makeMove(Iccs.FromText(m)));
        // The second word of the line is the move, "h2e2" in "bestmove h2e2". Below, a move value
        // of 0 fails at once, and makeMove is tried only on a move that legalMove accepted.
        var text = bestmoveLine.Split(' ')[1];
        int mv = Iccs.FromText(text);
        Assert.True(mv != 0 && pos.legalMove(mv) && pos.makeMove(mv), $"'{text}' is not legal in {pos.toFen()}");
    }

    /// <summary>
    /// Each row holds the commands to send and the start of each reply, in order. An empty second
    /// array means the commands must be accepted in silence.
    /// </summary>
    [Theory]
    [InlineData(new[] { "uci" }, new[] { "id name Xiangqi", "id author", "option name OwnBook type check default true",
        "option name Level type spin default 5 min 1 max 5", "option name MultiPV type spin default 1 min 1 max 5",
        "option name Threads type spin default 1 min 1 max 64", "option name Hash type spin default 64 min 1 max 4096", "uciok" })]
    [InlineData(new[] { "xyzzy 1 2" }, new[] { "info string unknown command 'xyzzy'" })]
    [InlineData(new[] { "position" }, new[] { "info string position: expected" })]
    [InlineData(new[] { "position fen 9/9 w" }, new[] { "info string position: bad FEN" })]
    [InlineData(new[] { "position fen 4kB3/3A5/9/9/9/9/9/9/5K3/9 w" }, new[] { "info string position: bad FEN (red bishop on f9 stands where no bishop can go)" })]
    [InlineData(new[] { "setoption name Contempt value 16" }, new[] { "info string setoption: unknown option 'Contempt'" })]
    [InlineData(new[] { "setoption name Hash value 0" }, new[] { "info string setoption: Hash takes a whole number of megabytes from 1 to 4096" })]
    [InlineData(new[] { "setoption name Threads value 65" }, new[] { "info string setoption: Threads takes a whole number from 1 to 64" })]
    [InlineData(new[] { "setoption name Threads value 2", "setoption name Hash value 8" }, new string[0])]
    [InlineData(new[] { "setoption name OwnBook value maybe" }, new[] { "info string setoption: OwnBook takes true or false" })]
    [InlineData(new[] { "setoption name Level value 6" }, new[] { "info string setoption: Level takes a whole number from 1 to 5" })]
    [InlineData(new[] { "setoption name Level value -1" }, new[] { "info string setoption: Level takes a whole number from 1 to 5" })]
    [InlineData(new[] { "setoption name Level" }, new[] { "info string setoption: Level takes a whole number from 1 to 5" })]
    [InlineData(new[] { "setoption name MultiPV value 6" }, new[] { "info string setoption: MultiPV takes a whole number from 1 to 5" })]
    [InlineData(new[] { "setoption name MultiPV value 0" }, new[] { "info string setoption: MultiPV takes a whole number from 1 to 5" })]
    [InlineData(new[] { "", "   ", "ucinewgame" }, new string[0])]
    public void Bad_or_plain_commands_are_answered_and_the_engine_stays_up(string[] commands, string[] expected)
    {
        var session = Session();
        // Handle returns true as long as the session should go on, even for a command it rejects;
        // only the "quit" at the end returns false.
        foreach (var c in commands)
            Assert.True(session.Handle(c));
        Assert.True(session.Handle("isready"));

        // "readyok" works as a fence: replies to the earlier commands come before it, so nothing
        // has to be waited for by time.
        var lines = _out.Until("readyok");
        // The one extra line is "readyok" itself. For "uci" that makes 8 + 1 = 9, and a surplus
        // reply fails the test even if the expected ones are right.
        Assert.Equal(expected.Length + 1, lines.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.StartsWith(expected[i], lines[i]);
        Assert.False(session.Handle("quit"));
    }

    // What a GUI sends that is not understood is said and set aside; a short search still answers with a legal move.
    [Theory]
    [InlineData("go depth x", "info string go: ignored 'depth x' ('depth' needs a whole number)")]
    [InlineData("go movetime", "info string go: ignored 'movetime' ('movetime' needs a whole number)")]
    [InlineData("go depth 0", "info string go: ignored 'depth 0' (depth must be at least 1)")]
    [InlineData("go mate 0", "info string go: ignored 'mate 0' (mate must be at least 1)")]
    [InlineData("go frobnicate 7 depth 2", "info string go: ignored 'frobnicate' (not a go parameter)")]
    [InlineData("go searchmoves a0a5 h0g2", "info string go: ignored 'a0a5' (not a legal move here)")]
    [InlineData("go searchmoves", "info string go: ignored 'searchmoves' (no legal move given)")]
    public void A_go_not_wholly_understood_says_what_it_ignored_and_still_answers_with_a_legal_move(string go, string said)
    {
        var session = Session();
        session.Handle("position startpos");
        session.Handle(go);

        // Only the "frobnicate" row still has a depth limit once the bad part is dropped. The
        // others must reach "bestmove" with no "stop" sent; the sink waits up to 20 seconds for
        // each line, not for the whole answer.
        var lines = _out.Until("bestmove");
        Assert.Equal(said, lines[0]);
        Assert.All(lines[1..^1], l => Assert.StartsWith("info ", l));
        AssertLegal(lines[^1], Position.START_FEN);
    }

    // Level 5 is the strong search, the lower levels the game's own.
    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    public void Go_nodes_stops_the_search_once_that_many_nodes_are_searched(int level)
    {
        var session = Session();
        session.Handle("setoption name OwnBook value false");
        session.Handle($"setoption name Level value {level}");
        session.Handle("position startpos moves h2e2 h9g7");
        session.Handle("go nodes 20000");

        var lines = _out.Until("bestmove");
        // Takes the word after "nodes" in each line before "bestmove". A line without that word
        // gives index -1 + 1 = 0, so parsing "info" throws and the test fails.
        var nodes = lines[..^1].Select(l => l.Split(' ')).Select(w => long.Parse(w[Array.IndexOf(w, "nodes") + 1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(nodes);
        // Every iteration but the last began under the limit; none went on to depth after depth past it.
        Assert.All(nodes[..^1], n => Assert.True(n < 20000, $"{n} nodes"));
        // Fewer reports than the depth limit show that the node count ended the search, not a run
        // through all the depths.
        Assert.True(nodes.Count < Search.LIMIT_DEPTH);
        AssertLegal(lines[^1], Position.START_FEN, "h2e2", "h9g7");
    }

    /// <summary>
    /// A mate in one is one ply deep, so "go mate 1" must report exactly one iteration, and that
    /// report has to carry the mate.
    /// </summary>
    [Fact]
    public void Go_mate_searches_as_deep_as_the_mate_and_plays_it()
    {
        var session = Session();
        session.Handle($"position fen {MateInOneFen}");
        session.Handle("go mate 1");

        var lines = _out.Until("bestmove");
        Assert.Equal(1, lines.Count(l => l.StartsWith("info depth", StringComparison.Ordinal)));
        Assert.Contains("score mate 1", lines[0]);
        Assert.Equal("bestmove b1b9", lines[^1]);
    }

    /// <summary>
    /// Both listed moves are legal and neither mates, so either is a right answer; only the
    /// restriction can keep the engine from b1b9. The two levels run the check on both searches.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    public void Go_searchmoves_chooses_among_the_moves_given_alone(int level)
    {
        var session = Session();
        session.Handle($"setoption name Level value {level}");
        session.Handle($"position fen {MateInOneFen}");
        // The mate is b1b9; left out of the moves given, it is not played.
        session.Handle("go depth 3 searchmoves a8a7 b1b2");

        var lines = _out.Until("bestmove");
        Assert.True(lines[^1] is "bestmove a8a7" or "bestmove b1b2", lines[^1]);
    }

    [Theory]
    [InlineData("ponderhit")]
    [InlineData("stop")]
    public void Go_ponder_thinks_until_ponderhit_or_stop_and_then_answers(string then)
    {
        var session = Session();
        session.Handle("position startpos moves h2e2");
        session.Handle("go ponder wtime 2000 btime 2000");
        // Waiting for the first report proves the search is under way before the silence is
        // measured. A "bestmove" sent too early would be found by the Drain below, or be used up
        // here and leave the last Until to time out.
        var first = _out.Until("info depth");
        Thread.Sleep(300);
        Assert.DoesNotContain(_out.Drain(), l => l.StartsWith("bestmove", StringComparison.Ordinal));

        session.Handle(then);

        var lines = _out.Until("bestmove");
        // An "info string" would mean that "ponder" or "ponderhit" had been set aside as not
        // understood.
        Assert.DoesNotContain(first.Concat(lines), l => l.StartsWith("info string", StringComparison.Ordinal));
        AssertLegal(lines[^1], Position.START_FEN, "h2e2");
    }

    [Fact]
    public void An_illegal_move_drops_it_and_the_moves_after_it()
    {
        var session = Session();
        // a0a5 would jump the rook over its own pawn.
        session.Handle("position startpos moves h2e2 a0a5 h9g7");
        // The search must run on the position after h2e2 alone, so the complaint comes first and
        // the answer is a black move.
        session.Handle("go depth 2");

        var lines = _out.Until("bestmove");
        Assert.Equal("info string position: illegal move 'a0a5'; it and the moves after it are dropped", lines[0]);
        AssertLegal(lines[^1], Position.START_FEN, "h2e2"); // black to move: h9g7 was dropped too
    }

    [Theory]
    [InlineData("go depth 3")]
    [InlineData("go movetime 1000")]
    [InlineData("go wtime 10000 btime 10000 winc 100 binc 100")]
    public void Searches_report_each_iteration_then_a_legal_move(string go)
    {
        var session = Session();
        session.Handle("position startpos moves h2e2 h9g7");
        session.Handle(go);

        var lines = _out.Until("bestmove");
        // Assert.All passes on an empty list, so a search that reported nothing has to be ruled
        // out first.
        Assert.NotEmpty(lines[..^1]);
        Assert.All(lines[..^1], l => Assert.Matches(InfoLine(), l));
        AssertLegal(lines[^1], Position.START_FEN, "h2e2", "h9g7");
    }

    [Fact]
    public void A_fixed_move_time_is_searched_to_its_end_by_the_strong_search()
    {
        var session = Session();
        session.Handle("setoption name OwnBook value false");
        session.Handle("position fen r1bak4/4a4/4b1n2/4p4/p2n2P1r/2N1P2c1/P8/1Cc1C4/4A1R2/R1B1KAB2 w");
        // Started before the command is sent and stopped after "bestmove" is read, so the measured
        // time can only be longer than the search, never shorter.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        session.Handle("go movetime 800");

        var lines = _out.Until("bestmove");
        // The bound is 800 - 30 = 770 ms with 10 ms of slack. Only an early answer fails; a late
        // one is not checked here.
        clock.Stop();
        // All but the engine's safety margin (30 ms); stopping at half the time would answer near 400.
        Assert.True(clock.ElapsedMilliseconds >= 760, $"answered after {clock.ElapsedMilliseconds} ms");
        AssertLegal(lines[^1], "r1bak4/4a4/4b1n2/4p4/p2n2P1r/2N1P2c1/P8/1Cc1C4/4A1R2/R1B1KAB2 w");
    }

    /// <summary>
    /// Group 1 is the depth, 2 the rank, 4 the moves; the optional parts are non-capturing so that
    /// these numbers hold. Group 4 repeats, so its Captures list every move of the line, while its
    /// Value would give only the last.
    /// </summary>
    [GeneratedRegex(@"^info depth (\d+)(?: seldepth \d+)? multipv (\d) score (cp -?\d+|mate -?\d+) nodes \d+ nps \d+(?: hashfull \d+)? time \d+ pv( [a-i]\d[a-i]\d)+$")]
    private static partial Regex MultiPvLine();

    [Fact]
    public void MultiPv_reports_each_depth_s_lines_ranked_and_answers_with_the_first_line_s_move()
    {
        var session = Session();
        session.Handle("setoption name MultiPV value 3");
        session.Handle("position startpos moves h2e2 h9g7");
        session.Handle("go depth 4");

        var lines = _out.Until("bestmove");
        var infos = lines[..^1].Select(l => MultiPvLine().Match(l)).ToList();
        // This check has to come first, as the groups of a failed match are empty and the
        // comparison below would only show blanks.
        Assert.All(infos, m => Assert.True(m.Success));
        // Depth by depth, ranks 1, 2, 3, each line starting with a different move.
        Assert.Equal(Enumerable.Range(1, 4).SelectMany(d => new[] { $"{d}:1", $"{d}:2", $"{d}:3" }),
            infos.Select(m => $"{m.Groups[1].Value}:{m.Groups[2].Value}"));
        // The last three lines are the ranks of depth 4. Captures[0] is the first move with the
        // blank before it, hence the Trim.
        var lastDepth = infos[^3..].Select(m => m.Groups[4].Captures[0].Value.Trim()).ToList();
        Assert.Equal(3, lastDepth.Distinct().Count());
        Assert.Equal("bestmove " + lastDepth[0], lines[^1]);

        // Back to one line: the plain info lines again.
        session.Handle("setoption name MultiPV value 1");
        // No new position is sent: the session keeps the last one between searches. InfoLine has
        // no place for "multipv", so a leftover rank in the output fails.
        session.Handle("go depth 2");
        Assert.All(_out.Until("bestmove")[..^1], l => Assert.Matches(InfoLine(), l));
    }

    /// <summary>
    /// Each row gives the level and the deepest iteration expected from "go depth 6": the lower of
    /// 6 and the level's own depth, so level 3 stops at 4. A null level sends no option.
    /// </summary>
    [Theory]
    [InlineData(null, 6)]   // the default, the top level: only the GUI's limits
    [InlineData(5, 6)]
    [InlineData(3, 4)]      // the levels below stop at their own depth
    [InlineData(1, 1)]
    public void The_level_option_holds_the_search_to_the_level_s_depth(int? level, int deepest)
    {
        var session = Session();
        if (level is not null)
            session.Handle($"setoption name Level value {level}");
        session.Handle("position startpos moves h2e2 h9g7");
        session.Handle("go depth 6");

        var lines = _out.Until("bestmove");
        // In "info depth 4 score ..." the third word is the depth.
        var depths = lines[..^1].Select(l => int.Parse(l.Split(" ")[2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(deepest, depths.Max());
        AssertLegal(lines[^1], Position.START_FEN, "h2e2", "h9g7");
    }

    [Fact]
    public void A_clock_that_has_run_out_still_gets_a_legal_move()
    {
        var session = Session();
        session.Handle("position startpos moves h2e2 h9g7");
        // Two moves have been played, so red is to move and the negative wtime is the clock that
        // counts; btime belongs to the opponent.
        session.Handle("go btime 2000 wtime -5 movestogo 5");
        AssertLegal(_out.Until("bestmove")[^1], Position.START_FEN, "h2e2", "h9g7");
    }

    [Fact]
    public void Mate_is_reported_in_moves()
    {
        var session = Session();
        session.Handle($"position fen {MateInOneFen}");
        session.Handle("go depth 5");
        var lines = _out.Until("bestmove");
        // The last line before "bestmove" is the deepest report. The blanks around the text keep
        // "mate 1" from matching "mate 12".
        Assert.Contains(" score mate 1 ", lines[^2]);
        Assert.Equal("bestmove b1b9", lines[^1]);
    }

    [Fact]
    public void Without_a_legal_move_the_answer_is_none()
    {
        var session = Session();
        session.Handle($"position fen {MatedFen}");
        session.Handle("go depth 3");
        // The whole output is this one line: with no move to search, no iteration is reported.
        Assert.Equal(["bestmove (none)"], _out.Until("bestmove"));
    }

    /// <summary>
    /// The largest value here is long.MaxValue, so adding any positive time to it overflows a long.
    /// Such times must lead neither to an error nor to an instant answer.
    /// </summary>
    [Theory]
    [InlineData("go movetime 5000000000")]
    [InlineData("go movetime 9223372036854775807")]
    [InlineData("go wtime 200000000000 btime 200000000000")]
    [InlineData("go wtime 4294967294 winc 9223372036854775807")]
    public void A_time_past_what_a_timer_takes_searches_like_infinite_until_stop(string go)
    {
        var session = Session();
        session.Handle("position startpos");

        session.Handle(go);
        // "isready" is answered while the search runs, so a "bestmove" before "readyok" would mean
        // the huge time had been taken as a short one.
        session.Handle("isready");
        Assert.DoesNotContain(_out.Until("readyok"), l => l.StartsWith("bestmove", StringComparison.Ordinal));
        session.Handle("stop");

        AssertLegal(_out.Until("bestmove")[^1], Position.START_FEN);
    }

    /// <summary>
    /// Calls the time budget directly, without a session. The second row sits right on
    /// MaxTimedMillis, which is itself already too long for a hard limit.
    /// </summary>
    [Theory]
    [InlineData(5_000_000_000L, null, null)]
    [InlineData(GoLimits.MaxTimedMillis, null, null)]
    [InlineData(null, 200_000_000_000L, null)]
    [InlineData(null, 60_000L, long.MaxValue)]
    public void Every_hard_limit_fits_a_timer_or_is_none(long? moveTime, long? wtime, long? winc)
    {
        // A null leaves its parameter out of the command altogether.
        var tokens = new List<string>();
        if (moveTime is { } m) tokens.AddRange(["movetime", m.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (wtime is { } w) tokens.AddRange(["wtime", w.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (winc is { } i) tokens.AddRange(["winc", i.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

        var pos = new Position();
        pos.fromFen(Position.START_FEN);
        var (soft, hard) = GoLimits.Parse(tokens, 64, out var ignored).Budget(pos);

        // A value set aside as unreadable would leave no limit and pass the checks below for the
        // wrong reason.
        Assert.Empty(ignored);
        Assert.True(hard == GoLimits.NoLimit || hard is >= 1 and < GoLimits.MaxTimedMillis, $"hard {hard}");
        // With no hard limit the soft one must be float.MaxValue as well, or the search would
        // still end by itself; otherwise it may not exceed the hard one.
        Assert.True(soft > 0 && (hard == GoLimits.NoLimit ? soft == float.MaxValue : soft <= hard), $"soft {soft}, hard {hard}");
    }

    [Fact]
    public void Infinite_waits_for_stop_and_an_early_stop_still_names_a_legal_move()
    {
        var session = Session();
        session.Handle("position startpos");
        // Mate is found at once, but an infinite search answers only when told to stop.
        session.Handle($"position fen {MateInOneFen}");
        session.Handle("go infinite");
        // The mate is reported by the first iteration, however slow the machine; the answer still waits.
        var found = _out.Until("info depth");
        session.Handle("isready");
        Thread.Sleep(300);
        // Joins all that was read since "go". Until must run before Drain, which would otherwise
        // swallow "readyok" and leave Until waiting for it.
        Assert.DoesNotContain(found.Concat(_out.Until("readyok")).Concat(_out.Drain()), l => l.StartsWith("bestmove", StringComparison.Ordinal));
        session.Handle("stop");
        Assert.Equal("bestmove b1b9", _out.Until("bestmove")[^1]);

        // Stopped before any iteration could finish.
        session.Handle("position startpos");
        // "stop" follows at once, so the engine may have no finished iteration to take its move
        // from and must still name one.
        session.Handle("go infinite");
        session.Handle("stop");
        AssertLegal(_out.Until("bestmove")[^1], Position.START_FEN);
    }

    [Fact]
    public void The_book_is_used_unless_switched_off()
    {
        // The start position's book key (its lock shifted right by one) with a single move, the elephant opening.
        var session = Session($"43199338,{Iccs.FromText("c0e2")},5\nnot a row\n");
        // Drain does not wait, so this also requires the message to be written while the session
        // is being built. Single fails on any second line.
        Assert.Equal("info string opening book: 1 malformed lines skipped", _out.Drain().Single());

        session.Handle("position startpos");
        session.Handle("go depth 4");
        // No info line comes before the move, which shows that it was looked up and not searched.
        Assert.Equal(["bestmove c0e2"], _out.Until("bestmove"));

        session.Handle("setoption name OwnBook value false");
        session.Handle("go depth 4");
        var lines = _out.Until("bestmove");
        // With the book off, the same position gets a real search: "go depth 4" reports four
        // iterations.
        Assert.Equal(4, lines.Count(l => l.StartsWith("info depth", StringComparison.Ordinal)));
    }
}
