namespace Game.Scripts.Model.Chess;

/// <summary>
/// A place in a record's tree: the lines followed from the main line down to the one looked at, with how many
/// moves of each lead to the position shown. A move played there steps along the line when it is the line's
/// own next move, enters a variation that begins with it, or else starts a new variation; the main line stays.
/// </summary>
public sealed class RecordCursor
{
    // Each frame's count is the moves of its line played; a deeper frame is a variation of the move its parent
    // frame would play next, so the parent's moves stop just before it.
    private readonly List<(PgnLine Line, int Count)> frames;

    public RecordCursor(PgnGame game)
    {
        Game = game;
        frames = [(game.Line, 0)];
    }

    public PgnGame Game { get; }

    /// <summary>The line looked at, the main line or a variation.</summary>
    public PgnLine Line => frames[^1].Line;

    /// <summary>Moves of <see cref="Line"/> played to reach the position shown.</summary>
    public int Index => frames[^1].Count;

    public bool OnMainLine => frames.Count == 1;

    /// <summary>Plies from the start to the position shown.</summary>
    public int Plies => frames.Sum(f => f.Count);

    /// <summary>Where the cursor stands, to be compared with or returned to by <see cref="GoTo"/>.</summary>
    public IReadOnlyList<(PgnLine Line, int Count)> Place => [.. frames];

    /// <summary>The moves from the start to the position shown.</summary>
    public List<int> MovesHere()
    {
        var moves = new List<int>();
        foreach (var (line, count) in frames)
            moves.AddRange(line.Moves.Take(count));
        return moves;
    }

    /// <summary>The move that led to the position shown, 0 at the start.</summary>
    public int LastMove
    {
        get
        {
            for (int i = frames.Count - 1; i >= 0; i--)
            {
                if (frames[i].Count > 0)
                    return frames[i].Line.Moves[frames[i].Count - 1];
            }
            return 0;
        }
    }

    /// <summary>What the record says of the move that led here, made when it says nothing; null at the start.</summary>
    public MoveNote? NoteOfLastMove => Index > 0 ? Line.Note(Index - 1) : null;

    /// <summary>The position shown, with the history of the moves that lead to it.</summary>
    public Position Position()
    {
        var pos = new Position();
        pos.fromFen(Game.Fen);
        foreach (int mv in MovesHere())
            pos.makeMove(mv);
        return pos;
    }

    /// <summary>Returns to a place taken earlier from <see cref="Place"/>.</summary>
    public void GoTo(IReadOnlyList<(PgnLine Line, int Count)> place)
    {
        frames.Clear();
        frames.AddRange(place);
    }

    /// <summary>Goes to the position after <paramref name="plies"/> moves of the main line (clamped to it).</summary>
    public void GoToMainLine(int plies) => GoTo([(Game.Line, Math.Clamp(plies, 0, Game.Moves.Count))]);

    public bool Forward()
    {
        if (Index >= Line.Moves.Count)
            return false;
        frames[^1] = (Line, Index + 1);
        return true;
    }

    /// <summary>One move back; back past a variation's first move is the main line's position before it.</summary>
    public bool Back()
    {
        if (frames.Count > 1 && Index == 1)
        {
            frames.RemoveAt(frames.Count - 1);
            return true;
        }
        if (Index == 0)
            return false;
        frames[^1] = (Line, Index - 1);
        return true;
    }

    /// <summary>To the end of the line looked at.</summary>
    public void ToEnd() => frames[^1] = (Line, Line.Moves.Count);

    /// <summary>
    /// Plays <paramref name="mv"/> (a legal move of the position shown) into the record: the line's next move
    /// steps forward, a variation that begins with it is entered, and any other move starts a variation, or
    /// continues the line where it ends.
    /// </summary>
    public void Play(int mv)
    {
        var line = Line;
        int index = Index;
        if (index == line.Moves.Count)
        {
            line.Moves.Add(mv);
            frames[^1] = (line, index + 1);
            return;
        }
        if (line.Moves[index] == mv)
        {
            frames[^1] = (line, index + 1);
            return;
        }
        var note = line.Note(index);
        var variation = note.Variations.FirstOrDefault(v => v.Moves.Count > 0 && v.Moves[0] == mv);
        if (variation is null)
        {
            variation = new PgnLine();
            variation.Moves.Add(mv);
            note.Variations.Add(variation);
        }
        frames.Add((variation, 1));
    }

    /// <summary>Makes the variation looked at its parent line's continuation; the cursor stays on the same position.</summary>
    public bool Promote()
    {
        if (OnMainLine)
            return false;
        var (variation, count) = frames[^1];
        var (parent, at) = frames[^2];
        var note = parent.Note(at);
        parent.Promote(at, note.Variations.IndexOf(variation));
        frames.RemoveAt(frames.Count - 1);
        frames[^1] = (parent, at + count);
        return true;
    }

    /// <summary>Deletes the variation looked at with all that follows it; the cursor goes to the position before it.</summary>
    public bool DeleteVariation()
    {
        if (OnMainLine)
            return false;
        var variation = frames[^1].Line;
        frames.RemoveAt(frames.Count - 1);
        var (parent, at) = frames[^1];
        parent.Note(at).Variations.Remove(variation);
        return true;
    }
}
