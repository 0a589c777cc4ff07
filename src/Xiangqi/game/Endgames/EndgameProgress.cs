using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Which challenges the player has solved, kept in the preferences by id, so progress survives restarts
/// and content updates that add positions. Within a tier, the positions after its first unsolved one are
/// locked; a solved position stays open.
/// </summary>
public sealed class EndgameProgress(Preferences preferences)
{
    public const string KEY_PREFIX = "endgame.solved.";

    public bool IsSolved(Endgame endgame) => preferences.GetInt(KEY_PREFIX + endgame.Id) != 0;

    public void MarkSolved(Endgame endgame) => preferences.SetInt(KEY_PREFIX + endgame.Id, 1);

    public EndgameState StateOf(EndgameTier tier, int index)
    {
        if (IsSolved(tier.Positions[index]))
            return EndgameState.Solved;
        for (int i = 0; i < index; i++)
        {
            if (!IsSolved(tier.Positions[i]))
                return EndgameState.Locked;
        }
        return EndgameState.Open;
    }

    public int SolvedIn(EndgameTier tier) => tier.Positions.Count(IsSolved);

    /// <summary>
    /// The challenge to offer after <paramref name="done"/>: the next playable one of its tier, else the
    /// first playable unsolved one of a later tier; null when there is none.
    /// </summary>
    public Endgame? Next(EndgameSet set, Endgame done)
    {
        bool after = false;
        foreach (var tier in set.Tiers)
        {
            bool sameTier = tier.Positions.Contains(done);
            for (int i = 0; i < tier.Positions.Count; i++)
            {
                var endgame = tier.Positions[i];
                if (endgame == done)
                {
                    after = true;
                    continue;
                }
                if (!after || StateOf(tier, i) == EndgameState.Locked)
                    continue;
                if (sameTier || !IsSolved(endgame))
                    return endgame;
            }
        }
        return null;
    }
}
