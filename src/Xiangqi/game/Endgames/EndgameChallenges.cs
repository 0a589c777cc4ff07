using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// What the menu scripts use of the endgame challenges: the set from its content asset (read once a run),
/// each position's state for the player, and the chess screen playing one.
/// </summary>
public static class EndgameChallenges
{
    private static EndgameSet? set;

    /// <summary>Why the set could not be read; empty while it can.</summary>
    public static string Problem { get; private set; } = "";

    private static EndgameProgress Progress => new(GameEngine.Current.Preferences);

    /// <summary>Reads the set when it is not read yet; <paramref name="done"/> gets "" when it is there, else the reason.</summary>
    public static void Load(Action<string> done)
    {
        if (set is not null)
        {
            done("");
            return;
        }
        AssetStore.Current.LoadText(EndgameSet.ADDRESS).OnCompleted(handle =>
        {
            if (handle.Status != OperationStatus.Succeeded)
            {
                Problem = $"{EndgameSet.ADDRESS} cannot be loaded: {handle.Error}";
            }
            else
            {
                try
                {
                    set = EndgameSet.Parse(handle.Result!.Text);
                    Problem = "";
                }
                catch (FormatException e)
                {
                    Problem = $"{EndgameSet.ADDRESS}: {e.Message}";
                }
                handle.Release();
            }
            if (Problem.Length > 0)
                Debuger.LogError($"the endgames cannot be offered: {Problem}");
            done(Problem);
        });
    }

    public static int TierCount() => Set.Tiers.Count;

    public static string TierName(int tier) => Set.Tiers[tier].Title;

    public static int PositionCount(int tier) => Set.Tiers[tier].Positions.Count;

    public static int SolvedCount(int tier) => Progress.SolvedIn(Set.Tiers[tier]);

    public static Endgame Position(int tier, int index) => Set.Tiers[tier].Positions[index];

    /// <summary>An <see cref="EndgameState"/> as its number: 0 open, 1 solved, 2 locked.</summary>
    public static int State(int tier, int index) => (int)Progress.StateOf(Set.Tiers[tier], index);

    /// <summary>Replaces the main view with the chess screen playing the position, when it is not locked.</summary>
    public static EndgameScreen? Play(int tier, int index)
    {
        if (Progress.StateOf(Set.Tiers[tier], index) == EndgameState.Locked)
            return null;
        Main.Instance?.mainView?.Dispose();
        return new EndgameScreen(Set, Progress, Position(tier, index));
    }

    private static EndgameSet Set => set ?? throw new InvalidOperationException("the endgames are not loaded; call Load first");

    /// <summary>Forgets the set read, so the next <see cref="Load"/> reads the asset again (tests, a new content root).</summary>
    public static void Forget() => set = null;
}
