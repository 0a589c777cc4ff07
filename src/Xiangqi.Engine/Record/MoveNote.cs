namespace Game.Scripts.Model.Chess;

/// <summary>
/// What a record says of one move beyond the move itself: the comment after it, its annotation glyphs
/// (NAGs: 1 !, 2 ?, 3 !!, 4 ??, 5 !?, 6 ?!) and the variations played instead of it, each a line from the
/// position before the move.
/// </summary>
public sealed class MoveNote
{
    public string? Comment { get; set; }

    public List<int> Nags { get; } = [];

    public List<PgnLine> Variations { get; } = [];

    public bool IsEmpty => string.IsNullOrEmpty(Comment) && Nags.Count == 0 && Variations.Count == 0;

    /// <summary>The value of an embedded command such as <c>[%clk 0:09:32]</c> or <c>[%eval 1.35,18]</c> in the comment, or null.</summary>
    public string? Command(string name) => CommentCommands.Get(Comment, name);

    /// <summary>Sets (or, with null, removes) an embedded command, keeping the rest of the comment.</summary>
    public void SetCommand(string name, string? value) => Comment = CommentCommands.Set(Comment, name, value);
}
