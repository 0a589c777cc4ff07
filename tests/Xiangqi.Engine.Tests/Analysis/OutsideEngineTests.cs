/*
 * Exercises engines that run as separate processes, and the fallback to the built-in engine when
 * one fails. UciEngineProcess is driven directly for a working engine, while FallbackEngine wraps
 * the failing ones and must still answer. RankConvention is tested alone, as it decides how an
 * engine's move text maps to board squares. The failing engines are shell scripts written to a
 * temporary folder, so those cases need /bin/sh, and several tests also bound the elapsed time to
 * prove that a hang is not waited out.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Analysis;

namespace Xiangqi.Engine.Tests.Analysis;

/// <summary>Outside UCI engines: Debian's fairy-stockfish (installed by .ci/run) and small scripts that misbehave.</summary>
public sealed class OutsideEngineTests : IDisposable
{
    /// <summary>
    /// Nothing here skips the tests that use this path when the program is absent.
    /// </summary>
    private const string Fairy = "/usr/games/fairy-stockfish";

    // After 1. 炮二平五 炮８平５ 2. 炮五进四: the black cannon on e7 (ICCS) may take back on e6.
    private static readonly string[] s_cannons = ["h2e2", "h7e7", "e2e6"];

    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("outside-engine").FullName;

    /// <summary>
    /// Runs after the test method has ended, when its using declarations have already disposed the
    /// engines started from this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Writes a runnable engine script and returns its path. The body follows the interpreter line,
    /// which must come first in the file for the system to start it.
    /// </summary>
    private string Script(string body)
    {
        var path = Path.Combine(folder, $"engine-{Guid.NewGuid():N}.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body);
        // Without the execute bit the script could not be started; the call is guarded because it
        // is not supported on Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Needs the whole chain to work: greeting, variant choice, sending three moves and reading
    /// three lines back.
    /// </summary>
    [Fact]
    public void FairyStockfishAnalysesInItsXiangqiVariantWithRanksCountedFromOne()
    {
        using var engine = UciEngineProcess.Start(Fairy);
        Assert.StartsWith("Fairy-Stockfish", engine.Name, StringComparison.OrdinalIgnoreCase);
        var moves = s_cannons.Select(Iccs.FromText).ToList();
        var progress = new List<int>();
        var lines = engine.Analyse(new AnalysisRequest(Position.START_FEN, moves, 3, TimeSpan.FromMilliseconds(400)),
            found => progress.Add(found.Count), CancellationToken.None);
        // Checked after the analysis, because the numbering is settled by moves and not by the
        // first guess from the options.
        Assert.True(engine.Ranks.OneBased && engine.Ranks.Settled);
        Assert.Equal(3, lines.Count);
        Assert.Equal(3, lines.Select(l => l.FirstMove).Distinct().Count());
        Assert.NotEmpty(progress);
        // Every line reads as legal moves of ours from the position.
        var pos = new PgnGame().PositionAfter(0);
        // Replays the moves the engine was given, so its lines are tried from the same position.
        foreach (int mv in moves)
            pos.makeMove(mv);
        foreach (var line in lines)
        {
            foreach (int mv in line.Moves)
                Assert.True(pos.legalMove(mv) && pos.makeMove(mv), Iccs.ToText(mv));
            // Takes back as many moves as were played, so the next line starts from the same
            // position.
            foreach (var _ in line.Moves)
                pos.undoMakeMove();
        }
    }

    /// <summary>
    /// The request has no time limit, so only the token, cancelled after 300 ms, ends it. The stop
    /// must return the lines found so far and not throw.
    /// </summary>
    [Fact]
    public void AStoppedAnalysisOfFairyStockfishEndsAtOnce()
    {
        using var engine = UciEngineProcess.Start(Fairy);
        using var cancel = new CancellationTokenSource(300);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var lines = engine.Analyse(new AnalysisRequest(Position.START_FEN, [], 1, null), null, cancel.Token);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), watch.Elapsed.ToString());
        Assert.NotEmpty(lines);
    }

    /// <summary>
    /// Rows give the first guess, the move text, and the numbering and settled flag expected after
    /// reading it. Each pair of rows with the same move starts from opposite guesses and must end
    /// alike.
    /// </summary>
    [Theory]
    // The first guess comes from the options; a move legal in one reading only, or a rank 0 or 10, settles it.
    [InlineData(true, "h2e2", false, true)]    // guessed wrong: h1e1 is no move
    [InlineData(false, "h2e2", false, true)]
    [InlineData(true, "h3e3", true, true)]
    [InlineData(false, "h3e3", true, true)]    // guessed wrong: h3e3 is no move
    [InlineData(true, "i0i1", false, true)]
    [InlineData(false, "a10a9", true, true)]
    public void RanksAreReadTheWayTheMovesShow(bool guess, string move, bool oneBased, bool settled)
    {
        var pos = new PgnGame().PositionAfter(0);
        // With ranks from one, a10a9 moves black's chariot, so red has to move first.
        if (move == "a10a9")
            pos.makeMove(Iccs.FromText("h2e2"));
        var ranks = new RankConvention(guess);
        int mv = ranks.Read(pos, move);
        Assert.NotEqual(0, mv);
        Assert.Equal((oneBased, settled), (ranks.OneBased, ranks.Settled));
        // Writing the move back gives the engine's own text, so moves sent to it use the numbering
        // just learned.
        Assert.Equal(move, ranks.Write(mv));
    }

    /// <summary>
    /// The first column is a program path when it starts with a slash, otherwise the body of a
    /// script. The exec makes sleep replace the shell, so stopping the started process leaves no
    /// child asleep.
    /// </summary>
    public static TheoryData<string, EngineFailure, string> Failures => new()
    {
        { "/nonexistent/engine", EngineFailure.CannotStart, "/nonexistent/engine 无法启动" },
        { "exit 3", EngineFailure.Exited, "已退出" },
        { "echo hello; exec sleep 60", EngineFailure.Silent, "没有回应" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AnEngineThatCannotStartOrHangsFallsBackToOursWithTheReason(string engine, EngineFailure failure, string reason)
    {
        string path = engine.StartsWith('/') ? engine : Script(engine + "\n");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Opening must not throw for any row; the failure is kept in Problem and the built-in
        // engine takes over.
        using var fallback = FallbackEngine.Open(path);
        Assert.Equal(failure, fallback.Problem?.Failure);
        Assert.Contains(reason, ReviewText.Problem(fallback.Problem!));
        Assert.EndsWith("改用本引擎", ReviewText.Problem(fallback.Problem!));
        Assert.Equal(OwnEngine.DisplayName, fallback.Name);
        Assert.NotEmpty(fallback.Analyse(new AnalysisRequest(Position.START_FEN, [], 1, TimeSpan.FromMilliseconds(100)), null, CancellationToken.None));
        // Well under the script's 60 seconds of sleep, so passing shows that the silent engine was
        // given up on.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), watch.Elapsed.ToString());
    }

    /// <summary>
    /// While the script sleeps it reads no input, so a polite stop goes unanswered too.
    /// </summary>
    [Fact]
    public void AnEngineThatHangsInTheMiddleOfAnAnalysisIsStoppedAndOursAnswers()
    {
        // It greets properly, then says nothing once asked to think.
        var path = Script("while read line; do case \"$line\" in uci) echo 'id name Mute'; echo uciok;; isready) echo readyok;; go*) sleep 60;; esac; done\n");
        using var fallback = FallbackEngine.Open(path);
        // The handshake succeeded, so the outside engine is in use until it is asked to think.
        Assert.Null(fallback.Problem);
        Assert.Equal("Mute", fallback.Name);
        var lines = fallback.Analyse(new AnalysisRequest(Position.START_FEN, [], 1, TimeSpan.FromMilliseconds(200)), null, CancellationToken.None);
        // The failure, the change of name and the built-in engine's lines all come from the one
        // call above; the caller does not have to ask again.
        Assert.Equal(EngineFailure.Silent, fallback.Problem?.Failure);
        Assert.Equal(OwnEngine.DisplayName, fallback.Name);
        Assert.NotEmpty(lines);
    }
}
