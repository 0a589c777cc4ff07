using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>What the list of saved games shows of one record: its tags of note and length, or nothing when it cannot be read.</summary>
internal sealed record SavedGameSummary(string? Date, string? Red, string? Black, string Result, int Moves, DateTime Written, string? Event = null);

/// <summary>
/// Reads the games folder on a thread of its own, so that no file (a huge one, a slow disk) can hold the window: first
/// the list of records, then each record's summary, newest first, each handed to the main thread through the stage's
/// timers as it comes. Reading a record to open it goes the same way. <see cref="Stop"/> ends the reading.
/// </summary>
internal sealed class SavedGamesReader(SavedGames games, Stage stage)
{
    // Set on the main thread when the list closes; the worker reads no further and nothing it found is handed over.
    private volatile bool stopped;

    /// <summary>Starts the reading; <paramref name="listed"/> and then <paramref name="summarised"/> (null: unreadable) run on the main thread.</summary>
    public void Start(Action<List<string>> listed, Action<int, SavedGameSummary?> summarised)
    {
        _ = Task.Run(() =>
        {
            var files = games.List();
            Post(() => listed(files));
            for (int i = 0; i < files.Count && !stopped; i++)
            {
                int index = i;
                var summary = Summarise(files[i]);
                Post(() => summarised(index, summary));
            }
        });
    }

    /// <summary>Reads the record at <paramref name="path"/> whole; <paramref name="read"/> gets the game or the problem on the main thread.</summary>
    public void Read(string path, Action<PgnGame?, PgnProblem?> read)
    {
        _ = Task.Run(() =>
        {
            var game = PgnReader.ReadFile(path, out var problem);
            Post(() => read(game, problem));
        });
    }

    public void Stop() => stopped = true;

    private void Post(Action action) => stage.Timers.Schedule(0, _ =>
    {
        if (!stopped)
            action();
    });

    private static SavedGameSummary? Summarise(string path)
    {
        if (PgnReader.ReadFile(path, out _) is not { } game)
            return null;
        DateTime written;
        try
        {
            written = File.GetLastWriteTime(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            written = DateTime.MinValue;
        }
        return new SavedGameSummary(game.Tag("Date"), game.Tag("Red") ?? game.Tag("White"), game.Tag("Black"), game.Result, game.Moves.Count, written, game.Tag("Event"));
    }
}
