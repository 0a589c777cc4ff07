using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Strong;

namespace Xiangqi.MatchRunner;

/// <summary>
/// One of the game's own levels, in this process: a position with the opening book and a searcher with the
/// level's table size, choosing its moves on the whole-second clock exactly as the board's computer does.
/// </summary>
internal sealed class LevelPlayer : IPlayer
{
    private readonly Level _level;
    private readonly Position _pos;
    private readonly Search _search;
    private readonly StrongSearch _strong = new();

    public LevelPlayer(int level, List<List<int>> book, int seed)
    {
        _level = Level.Of(level);
        _pos = new Position(seed) { BOOK_DAT = book };
        _search = new Search(_pos, _level.HashLevel) { ran = new Random(seed) };
        Name = $"level {_level.Number}";
    }

    public string Name { get; }

    public bool Timed => false;

    public void NewGame()
    {
        _pos.fromFen(Position.START_FEN);
        _strong.NewGame();
    }

    public string? BestMove(IReadOnlyList<string> iccsMoves, long wtime, long btime, long inc)
    {
        _pos.fromFen(Position.START_FEN);
        foreach (var move in iccsMoves)
            _pos.makeMove(Iccs.FromText(move));
        int mv = _level.Choose(_search, _strong);
        return mv == 0 ? null : Iccs.ToText(mv);
    }

    public void Dispose()
    {
    }
}
