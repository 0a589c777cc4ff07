using System.Diagnostics;
using System.Globalization;

namespace Xiangqi.Tools.Fairy;

/// <summary>
/// One fairy-stockfish process spoken to over UCI in its xiangqi variant, moves in ICCS. Each analysis
/// starts from a cleared engine, so its result depends only on the position and the settings, not on
/// what was analysed before.
/// </summary>
public sealed class FairyEngine : IDisposable
{
    /// <summary>Where Debian's package puts the engine.</summary>
    public const string DefaultPath = "/usr/games/fairy-stockfish";

    private readonly Process _process;

    public FairyEngine(string path, int threads = 1, int hashMb = 32)
    {
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {path}");
        Send("uci");
        WaitFor("uciok");
        Send("setoption name UCI_Variant value xiangqi");
        Send($"setoption name Threads value {threads}");
        Send($"setoption name Hash value {hashMb}");
    }

    /// <summary>
    /// The lines of the position's analysis under a UCI limit ("depth 20", "movetime 500"), best first;
    /// empty when the side to move has no move. <paramref name="onLine"/> sees every line as it arrives,
    /// iteration by iteration.
    /// </summary>
    public List<FairyLine> Analyse(string fen, string limit, int multiPv = 1, IReadOnlyList<string>? searchMoves = null, Action<FairyLine>? onLine = null)
    {
        Send($"setoption name MultiPV value {multiPv}");
        Send("ucinewgame");
        Send("isready");
        WaitFor("readyok");
        Send($"position fen {fen} - - 0 1");
        string restrict = searchMoves is { Count: > 0 } ? " searchmoves " + string.Join(' ', searchMoves.Select(ToFairy)) : "";
        Send($"go {limit}{restrict}");

        var lines = new SortedDictionary<int, FairyLine>();
        while (true)
        {
            string line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("fairy-stockfish ended");
            if (line.StartsWith("bestmove", StringComparison.Ordinal))
                break;
            if (ParseInfo(line) is { } info)
            {
                lines[info.Index] = info;
                onLine?.Invoke(info);
            }
        }
        return lines.Values.OrderByDescending(m => m.ScoreCp).ToList();
    }

    /// <summary>A principal-variation line with an exact score; null for anything else.</summary>
    private static FairyLine? ParseInfo(string line)
    {
        if (!line.StartsWith("info ", StringComparison.Ordinal) || line.Contains("bound", StringComparison.Ordinal))
            return null;
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int index = 1, depth = 0, cp = 0;
        int? mate = null;
        bool scored = false;
        var pv = new List<string>();
        for (int i = 0; i + 1 < words.Length; i++)
        {
            switch (words[i])
            {
                case "multipv":
                    index = int.Parse(words[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "depth":
                    depth = int.Parse(words[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "score" when i + 2 < words.Length:
                    int value = int.Parse(words[i + 2], CultureInfo.InvariantCulture);
                    if (words[i + 1] == "mate")
                        mate = value;
                    else
                        cp = value;
                    scored = true;
                    break;
                case "pv":
                    pv.AddRange(words[(i + 1)..].Select(FromFairy));
                    i = words.Length;
                    break;
            }
        }
        return scored && pv.Count > 0 ? new FairyLine(index, depth, pv, mate, cp) : null;
    }

    // fairy-stockfish numbers ranks 1-10 where ICCS numbers them 0-9.
    private static string FromFairy(string move) => ShiftRanks(move, -1);

    private static string ToFairy(string move) => ShiftRanks(move, +1);

    private static string ShiftRanks(string move, int by)
    {
        int split = move.IndexOfAny("abcdefghi".ToCharArray(), 1);
        int fromRank = int.Parse(move[1..split], CultureInfo.InvariantCulture) + by;
        int toRank = int.Parse(move[(split + 1)..], CultureInfo.InvariantCulture) + by;
        return $"{move[0]}{fromRank}{move[split]}{toRank}";
    }

    private void Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
    }

    private void WaitFor(string answer)
    {
        string? line;
        while ((line = _process.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith(answer, StringComparison.Ordinal))
                return;
        throw new InvalidOperationException($"fairy-stockfish ended before '{answer}'");
    }

    public void Dispose()
    {
        try
        {
            Send("quit");
            if (!_process.WaitForExit(2000))
                _process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            // already gone
        }
        _process.Dispose();
    }
}
