using System.Diagnostics;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Analysis;

/// <summary>Our own searcher, analysing in this process in its analysis mode (no book, no randomness).</summary>
public sealed class OwnEngine : IAnalysisEngine
{
    public const string DisplayName = "本引擎";

    // About 16 MB of table: analysis goes deep on one position.
    private const int HashLevel = 20;

    private readonly Position pos = new();
    private readonly Search search;

    public OwnEngine() => search = new Search(pos, HashLevel);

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
        var watch = Stopwatch.StartNew();
        search.clock = () => watch.ElapsedMilliseconds;
        search.stopRequested = false;
        IReadOnlyList<EngineLine> Lines(int depth, IReadOnlyList<SearchLine> lines) =>
            lines.Select(l => new EngineLine(depth, EngineScore.FromSearch(l.Score), l.Moves)).ToList();
        IReadOnlyList<EngineLine> last = [];
        search.linesDone = (depth, lines) =>
        {
            last = Lines(depth, lines);
            progress?.Invoke(last);
        };
        // An iteration costs a few times the ones before it: past half the time the next rarely finishes,
        // and the hard stop at the full time ends one that would.
        float soft = request.Time is { } time ? (float)time.TotalMilliseconds / 2 : float.MaxValue;
        using var timer = request.Time is { } t ? new CancellationTokenSource(t) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, timer.Token);
        using (linked.Token.Register(() => search.stopRequested = true))
            search.searchLines(Math.Clamp(request.Depth ?? Search.LIMIT_DEPTH, 1, Search.LIMIT_DEPTH), soft, request.Lines);
        search.linesDone = null;
        return last;
    }

    public void Dispose()
    {
    }
}
