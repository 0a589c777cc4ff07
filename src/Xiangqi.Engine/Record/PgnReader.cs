namespace Game.Scripts.Model.Chess;

/// <summary>
/// Reads the first game of a PGN text as other programs write it: tags, then moves in ICCS (h2e2,
/// H2-E2), Chinese (either script, any digits, move numbers glued on: 1.炮二平五) or WXF, each checked
/// with the rules. Comments in braces or after ';', variations in parentheses (nested), $-annotations and
/// !? marks are kept in the game's line; a variation with a move that does not read is kept up to it. A
/// problem names the line and why.
/// </summary>
public static class PgnReader
{
    private static readonly string[] s_results = ["1-0", "0-1", "1/2-1/2", "½-½", "*"];

    /// <summary>The move marks in the order of the glyphs they stand for: $1 to $6.</summary>
    private static readonly string[] s_marks = ["!", "?", "!!", "??", "!?", "?!"];

    /// <summary>The largest file read: far more than any game record, which is a few kilobytes.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    public const string NoGame = "there is no game in it: no tags and no moves";

    public const string NotAPlainFile = "it is empty or not a plain file (a pipe, a device): there is no record to read";

    /// <summary>The game, or null with the problem.</summary>
    public static PgnGame? Read(string text, out PgnProblem? problem)
    {
        var game = new PgnGame();
        problem = ReadInto(game, text);
        return problem is null ? game : null;
    }

    /// <summary>Reads a file; a problem at line 0 when it cannot be opened, is far too large or is not text.</summary>
    public static PgnGame? ReadFile(string path, out PgnProblem? problem)
    {
        byte[] bytes;
        try
        {
            if (FileProblem(path) is { } fileProblem)
            {
                problem = new PgnProblem(0, fileProblem);
                return null;
            }
            bytes = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = new PgnProblem(0, $"{path} cannot be read: {e.Message}");
            return null;
        }
        if (bytes.Length > MaxFileBytes)
        {
            problem = new PgnProblem(0, TooLarge(path));
            return null;
        }
        if (RecordEncoding.Decode(bytes) is not { } text)
        {
            problem = new PgnProblem(0, $"{path} is neither UTF-8 nor GB18030 text");
            return null;
        }
        return Read(text, out problem);
    }

    /// <summary>
    /// Why the file at path (links followed) cannot hold a record, without opening it; null when it can. A pipe, a device or a socket reports no length: opening a pipe waits
    /// for a writer that may never come, and a device may never end. An empty file holds no game either.
    /// </summary>
    public static string? FileProblem(string path)
    {
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
        var file = target is null ? new FileInfo(path) : target as FileInfo;
        if (file is null || Directory.Exists(file.FullName))
            return NotAPlainFile;
        if (!file.Exists)
            return $"{path} cannot be read: there is no such file";
        if (file.Length == 0)
            return NotAPlainFile;
        return file.Length > MaxFileBytes ? TooLarge(path) : null;
    }

    private static string TooLarge(string path) => $"{path} is larger than {MaxFileBytes / 1024 / 1024} MB, far more than a game record";

    // Counted as it comes, a chunk past the bound at most: a device or a pipe announces no length and may never end.
    private static byte[] ReadBounded(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read);
        using var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while (bytes.Length <= MaxFileBytes && (n = file.Read(chunk, 0, chunk.Length)) > 0)
            bytes.Write(chunk, 0, n);
        return bytes.ToArray();
    }

    /// <summary>The full-move number and side (0 red) of the move at ply index i of a game starting with side sd.</summary>
    public static (int Number, int Side) MoveNumber(int startSide, int ply) => ((ply + startSide) / 2 + 1, (ply + startSide) % 2);

    /// <summary>Variations within variations deeper than this are not a record a person wrote.</summary>
    public const int MaxVariationDepth = 64;

    /// <summary>Tags one record may hold: a game has a dozen or two.</summary>
    public const int MaxTags = 1000;

    /// <summary>Moves one record may hold, its variations' included: a long game with notes has a few hundred.</summary>
    public const int MaxMoves = 10_000;

    /// <summary>Characters of one tag value, or of what a record says of one move.</summary>
    public const int MaxTextLength = 10_000;

    // A variation being read: its line, the moves made on the shared position since it opened, and whether
    // the rest of it is skipped (a move in it that does not read; the main line around it still counts).
    private sealed class Branch(PgnLine line)
    {
        public PgnLine Line { get; } = line;
        public int Made { get; set; }
        public bool Skipping { get; set; }
        /// <summary>Whether opening it took back the outer line's last move, to be made again when it closes.</summary>
        public bool TookBack { get; init; }
    }

    private static PgnProblem? ReadInto(PgnGame game, string text)
    {
        var scanner = new PgnScanner(text);
        Position? pos = null;
        int startSide = 0;
        bool any = false;
        var open = new Stack<(Branch Branch, int OpenedOn)>();
        var branch = new Branch(game.Line);
        int movesRead = 0;
        while (scanner.Next(out var kind, out var token, out int line))
        {
            any |= kind is PgnTokenKind.Tag or PgnTokenKind.Word;
            if (kind == PgnTokenKind.Tag)
            {
                // A tag after the moves opens the next game, which this reader leaves alone.
                if (pos is not null)
                    break;
                if (ReadTag(game, token, line) is { } tagProblem)
                    return tagProblem;
                continue;
            }
            if (pos is null)
            {
                pos = game.PositionAfter(0);
                startSide = pos.sdPlayer;
            }
            switch (kind)
            {
                case PgnTokenKind.Comment:
                    if (!AddComment(branch, token))
                        return new PgnProblem(line, $"a comment of more than {MaxTextLength} characters");
                    continue;
                case PgnTokenKind.Nag:
                    if (branch.Line.Moves.Count > 0 && !branch.Skipping && int.TryParse(token, out int nag) && nag is > 0 and < 256)
                        branch.Line.Note(branch.Line.Moves.Count - 1).Nags.Add(nag);
                    continue;
                case PgnTokenKind.Open:
                    if (open.Count == MaxVariationDepth)
                        return new PgnProblem(line, $"variations are nested more than {MaxVariationDepth} deep");
                    open.Push((branch, line));
                    branch = OpenVariation(branch, pos);
                    continue;
                case PgnTokenKind.Close:
                    if (open.Count == 0)
                        return new PgnProblem(line, "a ')' closes no variation");
                    var outer = open.Pop().Branch;
                    CloseVariation(branch, outer, pos);
                    branch = outer;
                    continue;
            }
            if (Array.IndexOf(s_results, token) >= 0)
            {
                if (open.Count > 0)
                    continue;
                game.Result = token == "½-½" ? "1/2-1/2" : token;
                break;
            }
            if (branch.Skipping)
                continue;
            var (moves, nags) = MovesOf(token);
            foreach (var move in moves)
            {
                if (!MoveText.TryRead(pos, move, out int mv, out var reason))
                {
                    if (open.Count > 0)
                    {
                        branch.Skipping = true;
                        break;
                    }
                    var (number, side) = MoveNumber(startSide, game.Moves.Count);
                    return new PgnProblem(line, reason, number, side, move);
                }
                if (++movesRead > MaxMoves)
                    return new PgnProblem(line, $"more than {MaxMoves} moves");
                pos.makeMove(mv);
                branch.Line.Moves.Add(mv);
                branch.Made++;
            }
            if (nags != 0 && !branch.Skipping && branch.Line.Moves.Count > 0)
                branch.Line.Note(branch.Line.Moves.Count - 1).Nags.Add(nags);
        }
        if (scanner.Problem is { } scanProblem)
            return scanProblem;
        if (open.Count > 0)
            return new PgnProblem(open.Peek().OpenedOn, "a variation opened here is never closed");
        // Nothing but blanks and comments is no game, not an empty one.
        return any ? null : new PgnProblem(0, NoGame);
    }

    /// <summary>Adds a comment to what was said there before; false when together they pass the bound.</summary>
    private static bool AddComment(Branch branch, string comment)
    {
        if (comment.Length == 0 || branch.Skipping)
            return comment.Length <= MaxTextLength;
        var line = branch.Line;
        var before = line.Moves.Count == 0 ? line.Comment : line.NoteOf(line.Moves.Count - 1)?.Comment;
        if ((before?.Length + 1 ?? 0) + comment.Length > MaxTextLength)
            return false;
        var joined = before is null ? comment : before + " " + comment;
        if (line.Moves.Count == 0)
            line.Comment = joined;
        else
            line.Note(line.Moves.Count - 1).Comment = joined;
        return true;
    }

    // A variation is played instead of the last move read: from the position before it. One with no move
    // before it to replace, or opened where the rest is skipped, is read past and kept nowhere.
    private static Branch OpenVariation(Branch outer, Position pos)
    {
        if (outer.Skipping || outer.Made == 0)
            return new Branch(new PgnLine()) { Skipping = true };
        pos.undoMakeMove();
        outer.Made--;
        var variation = new PgnLine();
        outer.Line.Note(outer.Line.Moves.Count - 1).Variations.Add(variation);
        return new Branch(variation) { TookBack = true };
    }

    private static void CloseVariation(Branch variation, Branch outer, Position pos)
    {
        for (; variation.Made > 0; variation.Made--)
            pos.undoMakeMove();
        if (!variation.TookBack)
            return;
        pos.makeMove(outer.Line.Moves[^1]);
        outer.Made++;
    }

    private static PgnProblem? ReadTag(PgnGame game, string token, int line)
    {
        // [Name "value"], with \" and \\ inside the value.
        int space = token.IndexOf(' ');
        int open = token.IndexOf('"');
        if (space < 2 || open < space || token.Length < open + 3 || token[^1] != ']' || token[^2] != '"')
            return new PgnProblem(line, $"a tag must read [Name \"value\"], not {token}");
        if (game.Tags.Count == MaxTags)
            return new PgnProblem(line, $"more than {MaxTags} tags");
        if (token.Length - open - 3 > MaxTextLength)
            return new PgnProblem(line, $"a tag value of more than {MaxTextLength} characters");
        var name = token[1..space];
        var value = token[(open + 1)..^2].Replace("\\\"", "\"", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);
        if (name == "FEN")
        {
            if (FenCheck.Problem(value) is { } fenProblem)
                return new PgnProblem(line, $"the FEN tag is not a playable position: {fenProblem}");
            var pos = new Position();
            pos.fromFen(value);
            game.Fen = pos.toFen();
            return null;
        }
        // Chess programs such as xboard name red White.
        game.SetTag(name == "White" ? "Red" : name, value);
        return null;
    }

    /// <summary>
    /// The moves in one token: without a move number glued in front ("1.", "12...", "１．") and the marks
    /// after it ("!?", "+", "#"), the marks read as the glyph they stand for (0 for none); Chinese moves
    /// written without spaces, numbers or not between them, come apart in fours.
    /// </summary>
    private static (List<string> Moves, int Nag) MovesOf(string token)
    {
        int start = SkipNumber(token, 0);
        int end = token.Length;
        // Every notation ends a move with its closing number, so these marks can only be annotations.
        while (end > start && token[end - 1] is '+' or '#')
            end--;
        int marksEnd = end;
        while (end > start && token[end - 1] is '!' or '?')
            end--;
        int nag = Array.IndexOf(s_marks, token[end..marksEnd]) + 1;
        while (end > start && token[end - 1] is '!' or '?' or '+' or '#')
            end--;
        var moves = token[start..end];
        // "..." stands in for the red move of a game that starts with black.
        // A mark standing alone ("C5+4 ??") is said of the move before it.
        if (moves.All(c => c is '.' or '…'))
            return ([], nag);
        if (moves.Length > 5 && GluedChinese(moves) is { } glued)
            return (glued, nag);
        return ([moves], nag);
    }

    private static List<string>? GluedChinese(string text)
    {
        var moves = new List<string>();
        for (int i = 0; i < text.Length; i += 4)
        {
            i = SkipNumber(text, i);
            if (i + 4 > text.Length || ChineseNotation.Parse(text.Substring(i, 4)) is null)
                return null;
            moves.Add(text.Substring(i, 4));
        }
        return moves;
    }

    /// <summary>The index after a move number ("12.", "１．", "3、") at <paramref name="at"/>; at itself when there is none.</summary>
    private static int SkipNumber(string text, int at)
    {
        int i = at;
        while (i < text.Length && IsDigit(text[i]))
            i++;
        if (i == at || i == text.Length || text[i] is not ('.' or '．' or '、' or '…'))
            return at;
        while (i < text.Length && text[i] is '.' or '．' or '、' or '…')
            i++;
        return i;
    }

    private static bool IsDigit(char c) => c is (>= '0' and <= '9') or (>= '０' and <= '９');
}
