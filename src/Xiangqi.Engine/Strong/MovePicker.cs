using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// Hands out one node's moves best first, generating them in stages so a cut-off early saves the rest: the
/// table's move, captures that do not lose material (most valuable victim first), the two killers, the
/// counter-move, quiet moves by history, and last the captures that lose material. Quiescence takes the
/// captures only, all of them, and leaves judging them to the caller; in check every move is handed out.
/// One picker per ply of a search thread, reused, so nothing is allocated.
/// </summary>
internal sealed class MovePicker
{
    private enum Stage
    {
        TableMove,
        GenerateCaptures,
        GoodCaptures,
        Killer1,
        Killer2,
        Counter,
        GenerateQuiets,
        Quiets,
        BadCaptures,
        Done,
    }

    private readonly int[] _moves = new int[Position.MAX_GEN_MOVES];
    private readonly int[] _scores = new int[Position.MAX_GEN_MOVES];
    private readonly int[] _bad = new int[Position.MAX_GEN_MOVES];
    private readonly int[] _badExchange = new int[Position.MAX_GEN_MOVES];
    private Position _pos = null!;
    private Histories _histories = null!;
    private Stage _stage;
    private int _count;
    private int _index;
    private int _badCount;
    private int _tableMove;
    private int _killer1;
    private int _killer2;
    private int _counter;
    private int _previous1;
    private int _previous2;
    private bool _capturesOnly;

    /// <summary>No exchange worked out for the move last handed out.</summary>
    public const int NoExchange = int.MinValue;

    /// <summary>The static exchange of the move last handed out when ordering needed it, else <see cref="NoExchange"/>.</summary>
    public int LastExchange { get; private set; }

    /// <summary>The picker for a full-width node; the killers and counter-move must be quiet to be used.</summary>
    public void Init(Position pos, Histories histories, int tableMove, int killer1, int killer2, int counter,
        int previous1, int previous2)
    {
        _pos = pos;
        _histories = histories;
        _tableMove = tableMove;
        _killer1 = killer1;
        _killer2 = killer2 == killer1 ? 0 : killer2;
        _counter = counter == killer1 || counter == killer2 ? 0 : counter;
        _previous1 = previous1;
        _previous2 = previous2;
        _capturesOnly = false;
        _badCount = 0;
        _stage = Stage.TableMove;
    }

    /// <summary>The picker for a quiescence node: captures only, unless the side to move is in check.</summary>
    public void InitQuiescence(Position pos, Histories histories, int tableMove, bool inCheck, int previous1, int previous2)
    {
        Init(pos, histories, tableMove, 0, 0, 0, previous1, previous2);
        _capturesOnly = !inCheck;
        if (_capturesOnly && tableMove != 0 && pos.squares[Position.DST(tableMove)] == 0)
            _tableMove = 0;
    }

    /// <summary>The next move, or 0 when there are none left; with skipQuiets the quiet stages are passed over.</summary>
    public int Next(bool skipQuiets)
    {
        LastExchange = NoExchange;
        while (true)
        {
            switch (_stage)
            {
                case Stage.TableMove:
                    _stage = Stage.GenerateCaptures;
                    if (_tableMove != 0)
                        return _tableMove;
                    break;
                case Stage.GenerateCaptures:
                    GenerateCaptures();
                    _stage = Stage.GoodCaptures;
                    break;
                case Stage.GoodCaptures:
                    while (_index < _count)
                    {
                        int mv = PickBest();
                        if (mv == _tableMove)
                            continue;
                        // Quiescence judges its captures itself.
                        if (Techniques.ExchangeOrdering && !_capturesOnly && !StaticExchange.CannotLose(_pos.squares, mv))
                        {
                            int exchange = StaticExchange.Evaluate(_pos, mv);
                            if (exchange < 0)
                            {
                                _badExchange[_badCount] = exchange;
                                _bad[_badCount++] = mv;
                                continue;
                            }
                            LastExchange = exchange;
                        }
                        return mv;
                    }
                    _stage = _capturesOnly ? Stage.Done : Stage.Killer1;
                    break;
                case Stage.Killer1:
                    _stage = Stage.Killer2;
                    if (!skipQuiets && Usable(_killer1))
                        return _killer1;
                    break;
                case Stage.Killer2:
                    _stage = Stage.Counter;
                    if (!skipQuiets && Usable(_killer2))
                        return _killer2;
                    break;
                case Stage.Counter:
                    _stage = Stage.GenerateQuiets;
                    if (!skipQuiets && Usable(_counter))
                        return _counter;
                    break;
                case Stage.GenerateQuiets:
                    if (!skipQuiets)
                        GenerateQuiets();
                    else
                        _count = _index = 0;
                    _stage = Stage.Quiets;
                    break;
                case Stage.Quiets:
                    while (!skipQuiets && _index < _count)
                    {
                        int mv = PickBestInOrder();
                        if (mv != _tableMove && mv != _killer1 && mv != _killer2 && mv != _counter)
                            return mv;
                    }
                    _stage = Stage.BadCaptures;
                    _index = 0;
                    break;
                case Stage.BadCaptures:
                    if (_index < _badCount)
                    {
                        LastExchange = _badExchange[_index];
                        return _bad[_index++];
                    }
                    _stage = Stage.Done;
                    break;
                default:
                    return 0;
            }
        }
    }

    // A killer or counter-move from another position: it must be a quiet move of this one, and not the table's.
    private bool Usable(int mv) =>
        mv != 0 && mv != _tableMove && _pos.squares[Position.DST(mv)] == 0 && _pos.legalMove(mv);

    private void GenerateCaptures()
    {
        _count = _pos.generateCaptures(_moves, _scores);
        int[] squares = _pos.squares;
        for (int i = 0; i < _count; i++)
        {
            int mv = _moves[i];
            _scores[i] = StaticExchange.ValueOf(squares[Position.DST(mv)]) * 16 - (squares[Position.SRC(mv)] & 7);
        }
        _index = 0;
    }

    private void GenerateQuiets()
    {
        int n = _pos.generateMoves(_moves, null);
        int[] squares = _pos.squares;
        int sd = _pos.sdPlayer;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            int mv = _moves[i];
            int sqDst = Position.DST(mv);
            if (squares[sqDst] != 0)
                continue;
            _moves[count] = mv;
            _scores[count++] = _histories.Quiet(sd, mv, Histories.PieceTo(squares[Position.SRC(mv)], sqDst), _previous1, _previous2);
        }
        _count = count;
        _index = 0;
    }

    /// <summary>Swaps the best remaining capture to the front and hands it out: captures are few and often cut.</summary>
    private int PickBest()
    {
        int best = _index;
        for (int i = _index + 1; i < _count; i++)
        {
            if (_scores[i] > _scores[best])
                best = i;
        }
        int mv = _moves[best];
        _moves[best] = _moves[_index];
        _scores[best] = _scores[_index];
        _moves[_index] = mv;
        _index++;
        return mv;
    }

    /// <summary>
    /// The best remaining quiet move, the earliest of equals, the ones passed over keeping their order: the order
    /// of a stable sort, worked out only as far as the node gets (late move pruning stops most nodes early).
    /// </summary>
    private int PickBestInOrder()
    {
        int best = _index;
        int bestScore = _scores[best];
        for (int i = _index + 1; i < _count; i++)
        {
            if (_scores[i] > bestScore)
            {
                best = i;
                bestScore = _scores[i];
            }
        }
        int mv = _moves[best];
        for (int i = best; i > _index; i--)
        {
            _moves[i] = _moves[i - 1];
            _scores[i] = _scores[i - 1];
        }
        _moves[_index] = mv;
        _scores[_index] = bestScore;
        _index++;
        return mv;
    }
}
