using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Game.Endgames;

/// <summary>The list's locking and progress: what is open, solved and locked, what comes next, and that it is kept.</summary>
public sealed class EndgameProgressTests : IDisposable
{
    // Two tiers of three and two positions; the positions themselves are playable but do not matter here.
    private const string Fen = "5a3/4a1r2/b2k5/9/1R7/9/9/9/4K4/9 w";

    private static readonly EndgameSet s_set = EndgameSet.Parse($$"""
        { "format": 1, "tiers": [
          { "name": "入门", "positions": [
            { "id": "a1", "name": "一", "fen": "{{Fen}}", "goal": "win", "moves": 1 },
            { "id": "a2", "name": "二", "fen": "{{Fen}}", "goal": "win", "moves": 1 },
            { "id": "a3", "name": "三", "fen": "{{Fen}}", "goal": "draw", "moves": 1 } ] },
          { "name": "进阶", "positions": [
            { "id": "b1", "name": "四", "fen": "{{Fen}}", "goal": "win", "moves": 1 },
            { "id": "b2", "name": "五", "fen": "{{Fen}}", "goal": "win", "moves": 1 } ] } ] }
        """);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xiangqi-endgames-" + Guid.NewGuid().ToString("N"));

    public EndgameProgressTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private EndgameProgress Progress(params string[] solved)
    {
        var progress = new EndgameProgress(new Preferences(Path.Combine(_folder, Preferences.FileName)));
        foreach (var id in solved)
            progress.MarkSolved(s_set.Find(id)!);
        return progress;
    }

    /// <summary>Open, Solved, Locked as O, S, L per position, tier by tier.</summary>
    private static string States(EndgameProgress progress) => string.Join(" ", s_set.Tiers.Select(t =>
        string.Concat(t.Positions.Select((_, i) => progress.StateOf(t, i) switch
        {
            EndgameState.Open => 'O',
            EndgameState.Solved => 'S',
            _ => 'L',
        }))));

    [Theory]
    // Nothing solved: each tier opens at its first position, the rest wait.
    [InlineData(new string[0], "OLL OL")]
    // Solving one opens the next of its tier only; the other tier is untouched.
    [InlineData(new[] { "a1" }, "SOL OL")]
    [InlineData(new[] { "a1", "a2", "a3" }, "SSS OL")]
    [InlineData(new[] { "b1", "b2" }, "OLL SS")]
    // Solved out of order (a position added before it by an update): it stays solved and playable,
    // while the unsolved ones after the first gap are locked.
    [InlineData(new[] { "a2" }, "OSL OL")]
    [InlineData(new[] { "a1", "a3" }, "SOS OL")]
    public void Positions_after_the_first_unsolved_of_a_tier_are_locked(string[] solved, string expected)
    {
        Assert.Equal(expected, States(Progress(solved)));
    }

    [Theory]
    [InlineData(new[] { "a1" }, "a1", "a2")]
    // The last of a tier leads on to the first unsolved one of the next tier.
    [InlineData(new[] { "a1", "a2", "a3" }, "a3", "b1")]
    [InlineData(new[] { "a1", "a2", "a3", "b1" }, "a3", "b2")]
    // Nothing left to offer after the very last one once everything is solved.
    [InlineData(new[] { "a1", "a2", "a3", "b1", "b2" }, "b2", null)]
    // Replaying a solved one in the middle offers the next of its tier, solved or not.
    [InlineData(new[] { "a1", "a2", "a3" }, "a1", "a2")]
    public void The_next_challenge_after_a_solved_one(string[] solved, string done, string? expected)
    {
        var progress = Progress(solved);
        Assert.Equal(expected, progress.Next(s_set, s_set.Find(done)!)?.Id);
    }

    [Fact]
    public void Progress_is_kept_in_the_preferences_across_runs()
    {
        Progress("a1", "a2");
        var again = Progress();
        Assert.Equal("SSO OL", States(again));
        Assert.Equal(2, again.SolvedIn(s_set.Tiers[0]));
        Assert.Equal(0, again.SolvedIn(s_set.Tiers[1]));
    }
}
