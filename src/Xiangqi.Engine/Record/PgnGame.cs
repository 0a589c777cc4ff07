namespace Game.Scripts.Model.Chess;

/// <summary>
/// One game as a record holds it: the tags in their order, the starting position and the main line of
/// moves, each a legal move of the position before it, with the comments, marks and variations said of them.
/// </summary>
public sealed class PgnGame
{
    public const string Unfinished = "*";

    private readonly List<KeyValuePair<string, string>> tags = [];
    // Where each tag stands in the list: a record of many tags reads in linear time.
    private readonly Dictionary<string, int> tagIndex = new(StringComparer.Ordinal);

    /// <summary>The position before the first move, as the engine writes FEN (board and side).</summary>
    public string Fen { get; set; } = Position.START_FEN;

    /// <summary>The game's moves with what the record says of them.</summary>
    public PgnLine Line { get; } = new();

    /// <summary>The main line's moves.</summary>
    public List<int> Moves => Line.Moves;

    public IReadOnlyList<KeyValuePair<string, string>> Tags => tags;

    /// <summary>"1-0", "0-1", "1/2-1/2" or "*".</summary>
    public string Result
    {
        get => Tag("Result") ?? Unfinished;
        set => SetTag("Result", value);
    }

    public string? Tag(string name) => tagIndex.TryGetValue(name, out int at) ? tags[at].Value : null;

    /// <summary>Sets a tag, keeping its place when it is there already.</summary>
    public void SetTag(string name, string value)
    {
        if (tagIndex.TryGetValue(name, out int at))
        {
            tags[at] = new(name, value);
            return;
        }
        tagIndex[name] = tags.Count;
        tags.Add(new(name, value));
    }

    /// <summary>A position set up at the start with the moves up to <paramref name="plies"/> made on it.</summary>
    public Position PositionAfter(int plies)
    {
        var pos = new Position();
        pos.fromFen(Fen);
        for (int i = 0; i < plies && i < Moves.Count; i++)
            pos.makeMove(Moves[i]);
        return pos;
    }
}
