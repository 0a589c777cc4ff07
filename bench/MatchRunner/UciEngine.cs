using System.Globalization;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Xiangqi.MatchRunner;

/// <summary>
/// One engine process spoken to over UCI. Moves cross this boundary in ICCS (ranks 0-9); an engine that
/// counts ranks 1-10, as fairy-stockfish does for xiangqi, is translated both ways.
/// </summary>
internal sealed partial class UciEngine : IPlayer
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly bool _ranksFromOne;

    public string Name { get; }

    public bool Timed => true;

    public UciEngine(string name, string command, IEnumerable<string> arguments, bool ranksFromOne,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        Name = name;
        _ranksFromOne = ranksFromOne;
        var start = new ProcessStartInfo(command, arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        _process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {command}");
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        Send("uci");
        Until("uciok");
    }

    public void SetOption(string name, string value) => Send($"setoption name {name} value {value}");

    public void NewGame()
    {
        Send("ucinewgame");
        Send("isready");
        Until("readyok");
    }

    /// <summary>The engine's move in ICCS for the game so far, or null when it names none.</summary>
    public string? BestMove(IReadOnlyList<string> iccsMoves, long wtime, long btime, long inc)
    {
        var moves = iccsMoves.Select(ToEngine);
        Send(iccsMoves.Count == 0 ? "position startpos" : "position startpos moves " + string.Join(' ', moves));
        Send($"go wtime {wtime} btime {btime} winc {inc} binc {inc}");
        var line = Until("bestmove");
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length < 2 || parts[1] == "(none)" ? null : FromEngine(parts[1]);
    }

    private string ToEngine(string iccs) => _ranksFromOne
        ? $"{iccs[0]}{iccs[1] - '0' + 1}{iccs[2]}{iccs[3] - '0' + 1}"
        : iccs;

    [GeneratedRegex("^([a-i])(10|[1-9])([a-i])(10|[1-9])$")]
    private static partial Regex FromOne();

    /// <summary>The move as ICCS; text the engine should not have sent comes back unchanged for the referee to refuse.</summary>
    private string FromEngine(string text)
    {
        if (!_ranksFromOne)
            return text;
        var m = FromOne().Match(text);
        return m.Success
            ? string.Create(CultureInfo.InvariantCulture,
                $"{m.Groups[1].Value}{int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) - 1}{m.Groups[3].Value}{int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture) - 1}")
            : text;
    }

    private void Send(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    private string Until(string prefix)
    {
        while (true)
        {
            var read = _process.StandardOutput.ReadLineAsync();
            if (!read.Wait(s_patience))
                throw new TimeoutException($"{Name} sent no '{prefix}'");
            var line = read.Result ?? throw new EndOfStreamException($"{Name} closed its output");
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                return line;
        }
    }

    public void Dispose()
    {
        try
        {
            Send("quit");
            if (!_process.WaitForExit(5000))
                _process.Kill(true);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }
}
