namespace Game.Scripts.Model.Chess;

/// <summary>
/// A line of moves from one position with what the record says of each: a game's main line, or one of
/// its variations (which hold lines of their own, so a record is a tree).
/// </summary>
public sealed class PgnLine
{
    private readonly Dictionary<int, MoveNote> notes = [];

    public List<int> Moves { get; } = [];

    /// <summary>The comment before the line's first move.</summary>
    public string? Comment { get; set; }

    /// <summary>What the record says of the move at <paramref name="index"/>, or null when it says nothing.</summary>
    public MoveNote? NoteOf(int index) => notes.GetValueOrDefault(index);

    /// <summary>The note of the move at <paramref name="index"/>, made when it has none.</summary>
    public MoveNote Note(int index)
    {
        if (!notes.TryGetValue(index, out var note))
            notes[index] = note = new MoveNote();
        return note;
    }

    /// <summary>Keeps the first <paramref name="count"/> moves, dropping the rest and what was said of them.</summary>
    public void Truncate(int count)
    {
        if (count < Moves.Count)
            Moves.RemoveRange(count, Moves.Count - count);
        foreach (int index in notes.Keys.Where(i => i >= count).ToList())
            notes.Remove(index);
    }

    /// <summary>
    /// Makes variation <paramref name="variation"/> of the move at <paramref name="index"/> this line's
    /// continuation there; the moves it replaces become that point's first variation, the other variations stay.
    /// </summary>
    public void Promote(int index, int variation)
    {
        var note = Note(index);
        var promoted = note.Variations[variation];
        var replaced = new PgnLine();
        for (int i = index; i < Moves.Count; i++)
        {
            replaced.Moves.Add(Moves[i]);
            if (NoteOf(i) is { } kept)
                replaced.notes[i - index] = i == index ? Bare(kept) : kept;
        }
        var siblings = note.Variations.Where((_, i) => i != variation).ToList();
        var promotedHead = promoted.NoteOf(0);
        Truncate(index);
        Moves.AddRange(promoted.Moves);
        for (int i = 1; i < promoted.Moves.Count; i++)
        {
            if (promoted.NoteOf(i) is { } carried)
                notes[index + i] = carried;
        }
        var head = promotedHead is null ? new MoveNote() : Bare(promotedHead);
        head.Variations.Add(replaced);
        head.Variations.AddRange(siblings);
        head.Variations.AddRange(promotedHead?.Variations ?? []);
        notes[index] = head;
    }

    // A move's comment and marks without its variations, which belong to the point, not the move.
    private static MoveNote Bare(MoveNote note)
    {
        var bare = new MoveNote { Comment = note.Comment };
        bare.Nags.AddRange(note.Nags);
        return bare;
    }
}
