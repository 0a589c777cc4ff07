using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Saving games into the games folder and opening saved ones: the list of saved games opens as a screen
/// over the chess screen's view, and the record chosen there goes to whoever asked. What happened is told
/// in a short word (saved, nothing to save, the save failed).
/// </summary>
public sealed class RecordFiles
{
    public static string SAVED => GameTexts.Get("record.saved");
    public static string NOTHING_TO_SAVE => GameTexts.Get("record.nothingToSave");

    private readonly SavedGames games;
    private readonly Func<DateTime> clock;
    private readonly Action<string> notify;

    // The screens opened over the chess screen's view: the list of saved games.
    private readonly ScreenStack over;
    private SavedGamesList? savedList;

    internal RecordFiles(UIComponent screen, SavedGames games, Func<DateTime> clock, Action<string> notify)
    {
        this.games = games;
        this.clock = clock;
        this.notify = notify;
        over = new ScreenStack(screen);
    }

    /// <summary>Where the last save went, for the drivers that look (tests, the note's screenshots).</summary>
    public string? LastSaved { get; private set; }

    // What the last save wrote, to know the same game when it is saved again.
    private SavedAs? lastSavedAs;

    /// <summary>The list of saved games while it is open.</summary>
    public SavedGamesList? SavedList => savedList is { View.IsDisposed: false } ? savedList : null;

    /// <summary>Told with the record about to be saved, so what is known of its moves (a review) goes with it.</summary>
    public event Action<PgnGame>? Saving;

    /// <summary>
    /// Saves <paramref name="game"/>; the file's path, or null when it has no move or cannot be written. The same
    /// game saved again (no move since, the same result) replaces its file rather than adding a copy.
    /// </summary>
    public string? Save(PgnGame game)
    {
        if (game.Moves.Count == 0)
        {
            notify(NOTHING_TO_SAVE);
            return null;
        }
        Saving?.Invoke(game);
        var saving = SavedAs.Of(game);
        var replacing = LastSaved is { } last && saving == lastSavedAs && File.Exists(last) ? last : null;
        try
        {
            LastSaved = games.Save(game, clock(), replacing);
            lastSavedAs = saving;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.LogError($"the game cannot be saved in {games.Folder}: {e.Message}");
            notify(SavedGamesList.CANNOT_SAVE);
            return null;
        }
        notify(GameTexts.Format("labelled", SAVED, Path.GetFileName(LastSaved)));
        return LastSaved;
    }

    /// <summary>Opens the list of saved games (again, when it is open); <paramref name="opened"/> gets the record chosen in it.</summary>
    public void OpenList(Action<PgnGame> opened)
    {
        savedList?.Close();
        savedList = new SavedGamesList(over.Container, games, game =>
        {
            savedList = null;
            opened(game);
        });
        over.Push(new ViewScreen(savedList.View, covers: false));
    }

    /// <summary>A game as far as saving tells one from another: where it starts, its moves and its result.</summary>
    private sealed record SavedAs(string Fen, string Moves, string Result)
    {
        public static SavedAs Of(PgnGame game) => new(game.Fen, string.Join(' ', game.Moves), game.Result);
    }
}
