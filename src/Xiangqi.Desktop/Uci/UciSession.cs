using System.Diagnostics;
using System.Globalization;
using System.Text;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Desktop.Uci;

/// <summary>
/// One conversation with a GUI or match runner over UCI, as xiangqi programs speak it (ICCS moves such as h2e2).
/// Commands are read on the caller's thread; a search runs on its own thread so "stop" and "isready" are
/// answered at once. Bad input is answered with "info string" and never ends the session.
/// </summary>
public sealed class UciSession
{
    public const int HashLevel = 20;

    private static readonly List<List<int>> s_noBook = [];

    private readonly TextReader _input;
    private readonly TextWriter _output;
    private readonly object _outputGate = new();
    private readonly Position _pos = new();
    private readonly Search _search;
    private readonly List<List<int>> _book;
    private readonly ManualResetEventSlim _stopReceived = new();
    private bool _ownBook = true;
    private Thread? _searchThread;

    // The last accepted set-up, to rebuild the position if a search ever fails half-way through.
    private string _fen = Board.START_FEN;
    private readonly List<int> _moves = [];

    public UciSession(TextReader input, TextWriter output, string bookPath)
    {
        _input = input;
        _output = output;
        _search = new Search(_pos, HashLevel);
        _book = OpeningBook.Load(bookPath, out int skipped, out string? error);
        if (error is not null)
            Info($"opening book not read: {error}");
        if (skipped > 0)
            Info($"opening book: {skipped} malformed lines skipped");
        SetUp(Board.START_FEN, []);
    }

    /// <summary>Reads commands until "quit" or the end of the input; a running search is stopped first.</summary>
    public void Run()
    {
        string? line;
        while ((line = _input.ReadLine()) is not null)
        {
            if (!Handle(line))
                break;
        }
        StopSearch();
    }

    /// <summary>Handles one line; false when the session should end.</summary>
    public bool Handle(string line)
    {
        var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
            return true;
        switch (tokens[0])
        {
            case "uci":
                Write("id name Xiangqi " + Plimo.Scripts.Core.InitData.Version);
                Write("id author the Xiangqi developers");
                Write("option name OwnBook type check default true");
                Write("uciok");
                break;
            case "isready":
                Write("readyok");
                break;
            case "ucinewgame":
                StopSearch();
                SetUp(Board.START_FEN, []);
                break;
            case "setoption":
                StopSearch();
                SetOption(tokens);
                break;
            case "position":
                StopSearch();
                Position(tokens);
                break;
            case "go":
                Go(tokens);
                break;
            case "stop":
                StopSearch();
                break;
            case "quit":
                return false;
            default:
                Info($"unknown command '{tokens[0]}'");
                break;
        }
        return true;
    }

    private void SetOption(string[] tokens)
    {
        // setoption name <id> [value <x>]
        int valueAt = Array.IndexOf(tokens, "value");
        string name = string.Join(' ', tokens.Skip(2).Take((valueAt < 0 ? tokens.Length : valueAt) - 2));
        string? value = valueAt < 0 ? null : string.Join(' ', tokens.Skip(valueAt + 1));
        if (tokens.Length < 3 || tokens[1] != "name")
        {
            Info("setoption: expected 'setoption name <option> value <value>'");
            return;
        }
        if (!name.Equals("OwnBook", StringComparison.OrdinalIgnoreCase))
        {
            Info($"setoption: unknown option '{name}'");
            return;
        }
        if (value is not ("true" or "false"))
        {
            Info("setoption: OwnBook takes true or false");
            return;
        }
        _ownBook = value == "true";
    }

    private void Position(string[] tokens)
    {
        int movesAt = Array.IndexOf(tokens, "moves");
        int setupEnd = movesAt < 0 ? tokens.Length : movesAt;
        string fen;
        if (tokens.Length > 1 && tokens[1] == "startpos" && setupEnd == 2)
        {
            fen = Board.START_FEN;
        }
        else if (tokens.Length > 2 && tokens[1] == "fen" && setupEnd > 2)
        {
            fen = string.Join(' ', tokens[2..setupEnd]);
            if (FenCheck.Problem(fen) is { } problem)
            {
                Info($"position: bad FEN ({problem}); position unchanged");
                return;
            }
        }
        else
        {
            Info("position: expected 'position startpos|fen <FEN> [moves <m1> <m2> ...]'");
            return;
        }

        var moves = new List<int>();
        string[] moveTexts = movesAt < 0 ? [] : tokens[(movesAt + 1)..];
        SetUp(fen, []);
        foreach (var text in moveTexts)
        {
            int mv = Iccs.FromText(text);
            if (mv == 0 || !_pos.legalMove(mv) || !_pos.makeMove(mv))
            {
                Info($"position: illegal move '{text}'; it and the moves after it are dropped");
                break;
            }
            moves.Add(mv);
        }
        _fen = fen;
        _moves.Clear();
        _moves.AddRange(moves);
    }

    private void SetUp(string fen, IReadOnlyList<int> moves)
    {
        _pos.fromFen(fen);
        foreach (int mv in moves)
            _pos.makeMove(mv);
        _fen = fen;
        if (!ReferenceEquals(moves, _moves))
        {
            _moves.Clear();
            _moves.AddRange(moves);
        }
    }

    private void Go(string[] tokens)
    {
        var limits = GoLimits.Parse(tokens[1..], Search.LIMIT_DEPTH, out string? error);
        if (limits is null)
        {
            Info(error + "; command ignored");
            return;
        }
        StopSearch();
        if (_pos.isMate())
        {
            Write("bestmove (none)");
            return;
        }

        _pos.BOOK_DAT = _ownBook ? _book : s_noBook;
        _search.stopRequested = false;
        _stopReceived.Reset();
        var watch = Stopwatch.StartNew();
        _search.clock = () => watch.ElapsedMilliseconds;
        _search.iterationDone = (depth, vl) => Write(InfoLine(depth, vl, watch.ElapsedMilliseconds));
        var (soft, hard) = limits.Budget(_pos.sdPlayer);
        var hardStop = hard == GoLimits.NoLimit
            ? null
            : new Timer(_ => _search.stopRequested = true, null, hard, Timeout.Infinite);

        _searchThread = new Thread(() => SearchAndAnswer(limits.Depth, soft, limits.UntilStopped, hardStop))
        {
            IsBackground = true,
            Name = "uci search",
        };
        _searchThread.Start();
    }

    private void SearchAndAnswer(int depth, float softMillis, bool untilStopped, Timer? hardStop)
    {
        int mv = 0;
        try
        {
            mv = _search.searchMain(depth, softMillis);
        }
        catch (Exception e)
        {
            // Never leave the GUI without an answer; the position may be half-way through a line, so rebuild it.
            Info($"search failed: {e.GetType().Name}: {e.Message}");
            SetUp(_fen, _moves);
        }
        finally
        {
            hardStop?.Dispose();
        }
        // UCI: after "go infinite" the answer waits for "stop", even when the search ended by itself.
        if (untilStopped)
            _stopReceived.Wait();
        mv = PlayableOrFirst(mv);
        Write("bestmove " + (mv == 0 ? "(none)" : Iccs.ToText(mv)));
    }

    /// <summary>The move itself when the position accepts it, else the first legal move, else 0.</summary>
    private int PlayableOrFirst(int mv)
    {
        if (mv > 0 && Playable(mv))
            return mv;
        foreach (int candidate in _pos.generateMoves(null))
        {
            if (candidate == 0)
                break;
            if (Playable(candidate))
                return candidate;
        }
        return 0;
    }

    private bool Playable(int mv)
    {
        if (!_pos.legalMove(mv) || !_pos.makeMove(mv))
            return false;
        _pos.undoMakeMove();
        return true;
    }

    private void StopSearch()
    {
        if (_searchThread is null)
            return;
        _search.stopRequested = true;
        _stopReceived.Set();
        _searchThread.Join();
        _searchThread = null;
    }

    /// <summary>"info depth .. score .. nodes .. nps .. time .. pv ..", written on the search thread at the root.</summary>
    private string InfoLine(int depth, int vl, long millis)
    {
        long nodes = _search.nodes;
        long nps = millis > 0 ? nodes * 1000 / millis : nodes * 1000;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture,
            $"info depth {depth} score {ScoreText(vl)} nodes {nodes} nps {nps} time {millis} pv");
        foreach (int mv in PrincipalVariation(depth))
            line.Append(' ').Append(Iccs.ToText(mv));
        return line.ToString();
    }

    /// <summary>Mate scores as "mate N" in moves (negative when being mated), others in centipawn-like points.</summary>
    internal static string ScoreText(int vl)
    {
        if (vl > Game.Scripts.Model.Chess.Position.BAN_VALUE)
            return "mate " + ((Game.Scripts.Model.Chess.Position.MATE_VALUE - vl + 1) / 2).ToString(CultureInfo.InvariantCulture);
        if (vl < -Game.Scripts.Model.Chess.Position.BAN_VALUE)
            return "mate " + (-((Game.Scripts.Model.Chess.Position.MATE_VALUE + vl) / 2)).ToString(CultureInfo.InvariantCulture);
        return "cp " + vl.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The best move, then the moves the table remembers below it, while they are playable and new.</summary>
    private List<int> PrincipalVariation(int depth)
    {
        var pv = new List<int>();
        int mv = _search.mvResult;
        var seen = new HashSet<long>();
        while (mv > 0 && pv.Count < Math.Max(depth, 1) && seen.Add(_pos.zobristLock) && Playable(mv))
        {
            _pos.makeMove(mv);
            pv.Add(mv);
            var entry = _search.getHashItem();
            mv = entry.zobristLock == _pos.zobristLock ? entry.mv : 0;
        }
        for (int i = 0; i < pv.Count; i++)
            _pos.undoMakeMove();
        return pv;
    }

    private void Info(string text) => Write("info string " + text);

    private void Write(string line)
    {
        lock (_outputGate)
        {
            _output.WriteLine(line);
            _output.Flush();
        }
    }
}
