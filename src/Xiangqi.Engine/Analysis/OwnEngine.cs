using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;

namespace Xiangqi.Engine.Analysis;

/// <summary>Our own strong searcher, analysing in this process (no book; it has no randomness).</summary>
public sealed class OwnEngine : IAnalysisEngine
{
    public const string DisplayName = "本引擎";

    // Analysis goes deep on one position, and the next position analysed is often the one after it.
    private const int HashMegabytes = 64;

    private readonly Position pos = new();
    private readonly StrongSearch search = new(HashMegabytes);

    public string Name => DisplayName;

    public double WinChanceK => WinChance.OwnK;

    public IReadOnlyList<EngineLine> Analyse(AnalysisRequest request, Action<IReadOnlyList<EngineLine>>? progress, CancellationToken cancel)
    {
        pos.fromFen(request.Fen);
        foreach (int mv in request.Moves)
        {
            if (!Uci.MoveCheck.Playable(pos, mv))
                throw new ArgumentException("a move of the request is not legal in its position", nameof(request));
            pos.makeMove(mv);
        }
        if (pos.isMate())
            return [];
        search.ResetStop();
        search.MultiPv = request.Lines;
        IReadOnlyList<EngineLine> last = [];
        void Report(StrongReport report)
        {
            last = report.Lines.Select(l => new EngineLine(report.Depth, EngineScore.FromSearch(l.Score), l.Pv)).ToList();
            progress?.Invoke(last);
        }
        // No iteration starts past half the time; the hard stop at the full time ends one that would run on.
        var limits = request.Time is { } time
            ? StrongLimits.ForTime((long)time.TotalMilliseconds / 2, (long)time.TotalMilliseconds)
            : new StrongLimits();
        if (request.Depth is { } depth)
            limits = limits with { Depth = Math.Clamp(depth, 1, Worker.MaxPly) };
        using (cancel.Register(search.Stop))
            search.Search(pos, limits, Report);
        return last;
    }

    public void Dispose()
    {
    }
}
