using System.Globalization;
using System.Diagnostics;
using System.IO.Pipes;
using System.Text.RegularExpressions;
using Xiangqi.Engine.Uci;

namespace Xiangqi.MatchRunner;

/// <summary>
/// One engine spoken to over UCI: fairy-stockfish as a process, or our own UCI driver on a thread of
/// this process. Moves cross this boundary in ICCS (ranks 0-9); an engine that counts ranks 1-10, as
/// fairy-stockfish does for xiangqi, is translated both ways.
/// </summary>
internal sealed partial class UciEngine : IPlayer
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);
    private readonly TextWriter _commands;
    private readonly TextReader _replies;
    private readonly Action _close;
    private readonly bool _ranksFromOne;

    public string Name { get; }

    /// <summary>Searches this long a move (go movetime) in place of keeping to the match clock.</summary>
    public long? MoveTime { get; set; }

    public bool Timed => MoveTime is null;

    private UciEngine(string name, TextWriter commands, TextReader replies, Action close, bool ranksFromOne)
    {
        Name = name;
        _commands = commands;
        _replies = replies;
        _close = close;
        _ranksFromOne = ranksFromOne;
        Send("uci");
        Until("uciok");
    }

    /// <summary>An engine program, started now and ended with the match.</summary>
    public static UciEngine Process(string name, string command, bool ranksFromOne)
    {
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException($"cannot start {command}");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new UciEngine(name, process.StandardInput, process.StandardOutput, () =>
        {
            if (!process.WaitForExit(5000))
                process.Kill(true);
            process.Dispose();
        }, ranksFromOne);
    }

    /// <summary>Our UCI driver, the one `xiangqi uci` runs, on a thread of its own over a pair of pipes.</summary>
    public static UciEngine InProcess(string name, string bookPath)
    {
        var toEngine = new AnonymousPipeServerStream(PipeDirection.Out);
        var engineIn = new AnonymousPipeClientStream(PipeDirection.In, toEngine.ClientSafePipeHandle);
        var fromEngine = new AnonymousPipeServerStream(PipeDirection.In);
        var engineOut = new AnonymousPipeClientStream(PipeDirection.Out, fromEngine.ClientSafePipeHandle);
        var engineWriter = new StreamWriter(engineOut) { AutoFlush = true };
        var session = new UciSession(new StreamReader(engineIn), engineWriter, bookPath);
        var thread = new Thread(() =>
        {
            session.Run();
            session.Dispose();
            engineWriter.Dispose();
            engineIn.Dispose();
        })
        { IsBackground = true, Name = name };
        thread.Start();
        return new UciEngine(name, new StreamWriter(toEngine) { AutoFlush = true }, new StreamReader(fromEngine), () =>
        {
            thread.Join(5000);
            toEngine.Dispose();
            fromEngine.Dispose();
        }, ranksFromOne: false);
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
        Send(MoveTime is { } fixedTime ? $"go movetime {fixedTime}" : $"go wtime {wtime} btime {btime} winc {inc} binc {inc}");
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
        _commands.WriteLine(line);
        _commands.Flush();
    }

    private string Until(string prefix)
    {
        while (true)
        {
            var read = _replies.ReadLineAsync();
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
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Already gone.
        }
        _close();
    }
}
