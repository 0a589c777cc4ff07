using System.Text.Json;
using System.Text.Json.Serialization;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The game in progress, kept in the preferences after every move, so that leaving the chess screen (or the
/// program) and coming back resumes it. The home screen's scripts ask <see cref="Exists"/> and call
/// <see cref="Discard"/> for a new game.
/// </summary>
public static partial class KeptGame
{
    public const string KEY = "keptGame";

    /// <summary>What a kept game holds: its set-up, its moves, the player's side and the mode.</summary>
    public sealed record Saved(string Fen, IReadOnlyList<int> Moves, int Side, bool TwoPlayers);

    /// <summary>Whether there is a game to resume.</summary>
    public static bool Exists => Load(GameEngine.Current.Preferences) is not null;

    public static void Discard() => GameEngine.Current.Preferences.DeleteKey(KEY);

    /// <summary>The kept game as the record shows it; one that is over or has no move yet is not kept.</summary>
    public static void Keep(Preferences preferences, GameRecord record, int side, bool twoPlayers)
    {
        if (record.Ended || record.Moves.Count == 0)
        {
            preferences.DeleteKey(KEY);
            return;
        }
        var stored = new Stored(record.StartFen, string.Join(' ', record.Moves.Select(Iccs.ToText)), side, twoPlayers);
        preferences.SetString(KEY, JsonSerializer.Serialize(stored, StoredJson.Default.Stored));
    }

    /// <summary>The kept game, or null when there is none or it cannot be read (then it is dropped, with a warning).</summary>
    public static Saved? Load(Preferences preferences)
    {
        var text = preferences.GetString(KEY, "");
        if (text.Length == 0)
            return null;
        string? problem;
        try
        {
            Saved? saved = null;
            var stored = JsonSerializer.Deserialize(text, StoredJson.Default.Stored);
            problem = stored is null ? "it is empty" : Problem(stored, out saved);
            if (problem is null)
                return saved;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        Debuger.LogWarning($"the kept game cannot be resumed ({problem}); a new game starts instead");
        preferences.DeleteKey(KEY);
        return null;
    }

    private static string? Problem(Stored stored, out Saved? saved)
    {
        saved = null;
        if (stored.Fen is null)
            return "it has no set-up";
        if (FenCheck.Problem(stored.Fen) is { } fenProblem)
            return $"its set-up is not a position: {fenProblem}";
        var moves = new List<int>();
        foreach (var text in (stored.Moves ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int mv = Iccs.FromText(text);
            if (mv == 0)
                return $"'{text}' is not a move";
            moves.Add(mv);
        }
        if (stored.Side is not (0 or 1))
            return $"side {stored.Side}";
        saved = new Saved(stored.Fen, moves, stored.Side, stored.TwoPlayers);
        return null;
    }

    private sealed record Stored(string? Fen, string? Moves, int Side, bool TwoPlayers);

    // Generated at build time: the published build has no reflection-based serializer.
    [JsonSerializable(typeof(Stored))]
    private sealed partial class StoredJson : JsonSerializerContext;
}
