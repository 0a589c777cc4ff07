/*
 * Reads UCI commands line by line, keeps the position and options they set, and hands "go" to a
 * search thread. Run feeds each line to Handle, which picks the command by its first word. The
 * session and the search thread work on the same Position, so "position", "ucinewgame" and
 * "setoption" stop the running search before they change anything. Output comes from both threads
 * and goes through Write. The last FEN and its accepted moves are kept beside the position, so
 * that a failed search can have it rebuilt.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;

namespace Xiangqi.Engine.Uci;

/// <summary>
/// One conversation with a GUI or match runner over UCI, as xiangqi programs speak it (ICCS moves such as h2e2).
/// Commands are read on the caller's thread; a search runs on its own thread so "stop" and "isready" are
/// answered at once. Bad input is answered with "info string" and never ends the session.
/// </summary>
public sealed class UciSession : IDisposable
{
    /// <summary>
    /// Sizes only the Search that plays the levels below the top; the "Hash" option reaches the
    /// strong search alone.
    /// </summary>
    public const int HashLevel = 20;

    /// <summary>
    /// Swapped in for the loaded book when a search must not use it, so the book itself stays
    /// loaded for the next "go".
    /// </summary>
    private static readonly List<List<int>> s_noBook = [];

    private readonly TextReader _input;
    private readonly TextWriter _output;
    private readonly object _outputGate = new();
    private readonly Position _pos = new();
    private readonly List<List<int>> _book;
    private readonly UciSearchThread _searcher;
    private readonly StrongSearch _strong = new();
    /// <summary>
    /// These three are read at each "go", so a changed option takes effect with the next search.
    /// </summary>
    private bool _ownBook = true;
    private Level _level = Level.Of(Level.Highest);
    private int _multiPv = 1;

    // The last accepted set-up, to rebuild the position if a search ever fails half-way through.
    private string _fen = Position.START_FEN;
    private readonly List<int> _moves = [];

    public UciSession(TextReader input, TextWriter output, string bookPath)
    {
        _input = input;
        _output = output;
        // The searcher, the Search and this session share the one _pos object: set-ups must alter
        // it in place and never replace it.
        _searcher = new UciSearchThread(_pos, new Search(_pos, HashLevel), _strong, Write);
        // Load gives an empty list when it fails, so the session runs on without a book and only
        // reports why.
        _book = OpeningBook.Load(bookPath, out int skipped, out string? error);
        if (error is not null)
            Info($"opening book not read: {error}");
        if (skipped > 0)
            Info($"opening book: {skipped} malformed lines skipped");
        SetUp(Position.START_FEN, []);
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
        // Stop joins the search thread, so the last "bestmove" is written before Run returns,
        // after "quit" as well as at the end of input.
        _searcher.Stop();
    }

    public void Dispose() => _searcher.Dispose();

    /// <summary>Handles one line; false when the session should end.</summary>
    public bool Handle(string line)
    {
        // A null separator splits at any white space; the cast only selects the overload. A blank
        // line gives no tokens and is passed over.
        var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
            return true;
        switch (tokens[0])
        {
            case "uci":
                Write("id name Xiangqi " + EngineVersion.Text);
                Write("id author the Xiangqi developers");
                // The defaults announced for OwnBook, Level and MultiPV repeat the initial values
                // of the fields above; change them together.
                Write("option name OwnBook type check default true");
                Write($"option name Level type spin default {Level.Highest} min {Level.Lowest} max {Level.Highest}");
                Write($"option name MultiPV type spin default 1 min 1 max {Search.MAX_LINES}");
                Write($"option name Threads type spin default 1 min 1 max {StrongSearch.MaxThreads}");
                Write($"option name Hash type spin default {StrongSearch.DefaultHashMegabytes} min 1 max {StrongSearch.MaxHashMegabytes}");
                Write("uciok");
                break;
            // Answered without stopping the search, which is how a GUI can ask for a sign of life
            // while the engine thinks.
            case "isready":
                Write("readyok");
                break;
            case "ucinewgame":
                _searcher.Stop();
                _strong.NewGame();
                SetUp(Position.START_FEN, []);
                break;
            case "setoption":
                _searcher.Stop();
                SetOption(tokens);
                break;
            case "position":
                _searcher.Stop();
                SetPosition(tokens);
                break;
            case "go":
                Go(tokens);
                break;
            case "stop":
                _searcher.Stop();
                break;
            case "ponderhit":
                _searcher.PonderHit();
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
        // For "setoption name Hash value 64", valueAt is 3, so one token is taken from index 2 and
        // the value is "64". With too few tokens Take gets a count of zero or less and yields
        // nothing, so this may run before the length check.
        string name = string.Join(' ', tokens.Skip(2).Take((valueAt < 0 ? tokens.Length : valueAt) - 2));
        string? value = valueAt < 0 ? null : string.Join(' ', tokens.Skip(valueAt + 1));
        if (tokens.Length < 3 || tokens[1] != "name")
        {
            Info("setoption: expected 'setoption name <option> value <value>'");
            return;
        }
        if (name.Equals("Level", StringComparison.OrdinalIgnoreCase))
        {
            // NumberStyles.None accepts digits only, so a sign or a space fails, as does a missing
            // value (null). Level.Of is thus reached only with a number in range.
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)
                || level < Level.Lowest || level > Level.Highest)
            {
                Info($"setoption: Level takes a whole number from {Level.Lowest} to {Level.Highest}");
                return;
            }
            _level = Level.Of(level);
            return;
        }
        if (name.Equals("Threads", StringComparison.OrdinalIgnoreCase))
        {
            if (WholeNumber(value, 1, StrongSearch.MaxThreads) is { } threads)
                _strong.Threads = threads;
            else
                Info($"setoption: Threads takes a whole number from 1 to {StrongSearch.MaxThreads}");
            return;
        }
        if (name.Equals("Hash", StringComparison.OrdinalIgnoreCase))
        {
            if (WholeNumber(value, 1, StrongSearch.MaxHashMegabytes) is { } megabytes)
                _strong.HashMegabytes = megabytes;
            else
                Info($"setoption: Hash takes a whole number of megabytes from 1 to {StrongSearch.MaxHashMegabytes}");
            return;
        }
        if (name.Equals("MultiPV", StringComparison.OrdinalIgnoreCase))
        {
            if (WholeNumber(value, 1, Search.MAX_LINES) is { } lines)
                _multiPv = lines;
            else
                Info($"setoption: MultiPV takes a whole number from 1 to {Search.MAX_LINES}");
            return;
        }
        if (!name.Equals("OwnBook", StringComparison.OrdinalIgnoreCase))
        {
            Info($"setoption: unknown option '{name}'");
            return;
        }
        // Unlike the option's name, the value is case-sensitive: "True" is refused, and so is a
        // missing value.
        if (value is not ("true" or "false"))
        {
            Info("setoption: OwnBook takes true or false");
            return;
        }
        _ownBook = value == "true";
    }

    /// <summary>
    /// Null for missing text, for anything but plain digits ("+4", "-1") and for a number outside
    /// min to max, both ends included; the callers then keep the old setting.
    /// </summary>
    private static int? WholeNumber(string? text, int min, int max) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n >= min && n <= max ? n : null;

    private void SetPosition(string[] tokens)
    {
        int movesAt = Array.IndexOf(tokens, "moves");
        // The set-up ends where "moves" stands, or at the last token. In "position startpos moves
        // h2e2" it is 2, which the startpos test demands, so stray words after "startpos" are
        // refused.
        int setupEnd = movesAt < 0 ? tokens.Length : movesAt;
        string fen;
        if (tokens.Length > 1 && tokens[1] == "startpos" && setupEnd == 2)
        {
            fen = Position.START_FEN;
        }
        else if (tokens.Length > 2 && tokens[1] == "fen" && setupEnd > 2)
        {
            fen = string.Join(' ', tokens[2..setupEnd]);
            // Checked before SetUp touches anything, so a refused FEN leaves the old position and
            // its moves standing.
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
        // Set up without the moves, because each must be tested in the position the ones before it
        // lead to.
        SetUp(fen, []);
        foreach (var text in moveTexts)
        {
            int mv = Iccs.FromText(text);
            // The moves before an illegal one stay played, and the position after them is the one
            // the next "go" searches.
            if (mv == 0 || !_pos.legalMove(mv) || !_pos.makeMove(mv))
            {
                Info($"position: illegal move '{text}'; it and the moves after it are dropped");
                break;
            }
            moves.Add(mv);
        }
        // Only accepted moves are recorded, so SetUp can replay them later without testing them
        // again.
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
        // The recovery call passes _moves itself; clearing it here would empty the very list to be
        // copied, and the moves would be lost.
        if (!ReferenceEquals(moves, _moves))
        {
            _moves.Clear();
            _moves.AddRange(moves);
        }
    }

    private void Go(string[] tokens)
    {
        var limits = GoLimits.Parse(tokens[1..], Search.LIMIT_DEPTH, out var ignored);
        // Runs before the loop below because it adds its own refusals to the same list, which also
        // decides whether the search is cut short.
        int[]? rootMoves = limits.SearchMoves is { } given ? LegalAmong(given, ignored) : null;
        foreach (var what in ignored)
            Info("go: ignored " + what);
        // For example, "go depth x" leaves no usable limit and gets a move time of 500 ms, while a
        // bare "go" has nothing ignored and runs until "stop".
        limits = limits.ShortWhenNothingUnderstood(ignored.Count > 0);
        // The mate test and the book assignment below use the position the search thread works on,
        // so the old search must have ended and answered first.
        _searcher.Stop();
        // With no legal move there is nothing to search, so the answer is given here and no thread
        // starts.
        if (_pos.isMate())
        {
            Write("bestmove (none)");
            return;
        }
        // The book knows nothing of a restricted choice.
        _pos.BOOK_DAT = _ownBook && rootMoves is null ? _book : s_noBook;
        // The recovery reads _fen and _moves when it runs, not now. They still match the searched
        // position then, since the commands that change them first wait for the search to end.
        _searcher.Start(limits, _level, _multiPv, rootMoves, () => SetUp(_fen, _moves));
    }

    /// <summary>The legal moves of "searchmoves"; null, with the reason, when none is.</summary>
    private int[]? LegalAmong(IReadOnlyList<string> texts, List<string> ignored)
    {
        var legal = new List<int>();
        foreach (var text in texts)
        {
            int mv = Iccs.FromText(text);
            if (mv != 0 && MoveCheck.Playable(_pos, mv))
                legal.Add(mv);
            else
                ignored.Add($"'{text}' (not a legal move here)");
        }
        // Refused moves drop out one by one, and the rest still restrict the search.
        if (legal.Count > 0)
            return [.. legal];
        ignored.Add("'searchmoves' (no legal move given)");
        // Null means no restriction: the search then chooses among all moves, and the book is
        // allowed again.
        return null;
    }

    private void Info(string text) => Write("info string " + text);

    private void Write(string line)
    {
        // The search thread writes "info" and "bestmove" while this one may write "readyok"; the
        // lock keeps each line whole.
        lock (_outputGate)
        {
            _output.WriteLine(line);
            // Without the flush a line could sit in the writer's buffer while the GUI waits for
            // it.
            _output.Flush();
        }
    }
}
