using Game.Scripts.Model.Chess;

namespace Xiangqi.Desktop.Play;

/// <summary>
/// The scripted part of a play run on the record and analysis: opens a record, switches analysis on,
/// reviews the game, steps through it once the review is done, and says when all of it is done.
/// </summary>
internal sealed class RecordScript(PlayOptions options, ChessUI screen, Func<double> now)
{
    private double? readyAt;
    private double nextStep;
    private bool reviewAsked;

    /// <summary>Why the script cannot run (a record that does not read), once it has tried.</summary>
    public string? Problem { get; private set; }

    public bool Done { get; private set; }

    /// <summary>Runs every frame once the board exists.</summary>
    public void Step()
    {
        if (Done || screen.Record is not { } record || screen.Analysis is not { } analysis)
            return;
        if (readyAt is null)
        {
            readyAt = now();
            nextStep = readyAt.Value + (options.Walk ?? 0);
            if (options.Open is { } path)
            {
                var game = PgnReader.ReadFile(path, out var problem);
                if (game is null)
                {
                    Problem = $"{path}: {problem}";
                    Done = true;
                    return;
                }
                record.ShowOpened(game);
            }
            if (options.Analysis && !analysis.On)
                analysis.Toggle();
        }
        if (options.Review && !reviewAsked)
        {
            reviewAsked = true;
            analysis.ReviewOrCancel();
        }
        bool walked = true;
        // The walk looks through the reviewed game: it waits for the review and puts its summary away.
        if (options.Walk is { } every && record.ShownPlies < record.Review.Shown.Moves.Count)
        {
            walked = false;
            if (!analysis.ReviewRunning && now() >= nextStep)
            {
                analysis.Summary?.Close();
                record.Step(1);
                nextStep = now() + every;
            }
        }
        Done = walked && !analysis.ReviewRunning && now() - readyAt.Value >= options.After;
    }
}
