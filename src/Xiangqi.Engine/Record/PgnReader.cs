namespace Game.Scripts.Model.Chess;

/// <summary>
/// Reads the first game of a PGN text as other programs write it: tags, then moves in ICCS (h2e2,
/// H2-E2), Chinese (either script, any digits, move numbers glued on: 1.炮二平五) or WXF, each checked
/// with the rules. Comments in braces or after ';', variations in parentheses, $-annotations and !? marks
/// are skipped. A problem names the line and why.
/// </summary>
public static class PgnReader
{
    private static readonly string[] s_results = ["1-0", "0-1", "1/2-1/2", "½-½", "*"];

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

    private static PgnProblem? ReadInto(PgnGame game, string text)
    {
        var scanner = new PgnScanner(text);
        Position? pos = null;
        int startSide = 0;
        bool any = false;
        while (scanner.Next(out var token, out int line))
        {
            any = true;
            if (token.StartsWith('['))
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
            if (Array.IndexOf(s_results, token) >= 0)
            {
                game.Result = token == "½-½" ? "1/2-1/2" : token;
                break;
            }
            foreach (var move in MovesOf(token))
            {
                if (!MoveText.TryRead(pos, move, out int mv, out var reason))
                {
                    var (number, side) = MoveNumber(startSide, game.Moves.Count);
                    return new PgnProblem(line, reason, number, side, move);
                }
                pos.makeMove(mv);
                game.Moves.Add(mv);
            }
        }
        // Nothing but blanks and comments is no game, not an empty one.
        return scanner.Problem ?? (any ? null : new PgnProblem(0, NoGame));
    }

    private static PgnProblem? ReadTag(PgnGame game, string token, int line)
    {
        // [Name "value"], with \" and \\ inside the value.
        int space = token.IndexOf(' ');
        int open = token.IndexOf('"');
        if (space < 2 || open < space || token.Length < open + 3 || token[^1] != ']' || token[^2] != '"')
            return new PgnProblem(line, $"a tag must read [Name \"value\"], not {token}");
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
    /// after it ("!?", "+", "#"); Chinese moves written without spaces, numbers or not between them, come
    /// apart in fours.
    /// </summary>
    private static List<string> MovesOf(string token)
    {
        int start = SkipNumber(token, 0);
        int end = token.Length;
        // Every notation ends a move with its closing number, so these marks can only be annotations.
        while (end > start && token[end - 1] is '!' or '?' or '+' or '#')
            end--;
        var moves = token[start..end];
        // "..." stands in for the red move of a game that starts with black.
        if (moves.All(c => c is '.' or '…'))
            return [];
        if (moves.Length > 5 && GluedChinese(moves) is { } glued)
            return glued;
        return [moves];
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
