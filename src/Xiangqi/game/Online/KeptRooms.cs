using System.Text.Json;
using System.Text.Json.Serialization;
using Plimo.Scripts.Core;
using Xiangqi.Online;
using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The online room a player is in, kept in the preferences (in the user's own data folder) from the moment it is
/// made until its game ends or the player leaves it, so that a closed program gets back in (继续网络对局).
/// It holds the room's code and the player's signing key, which are the player's seat in that room.
/// </summary>
public static partial class KeptRooms
{
    public const string KEY = "keptRoom";

    /// <summary>Whether there is a room to go back to; the home screen's scripts ask.</summary>
    public static bool Exists => Load(GameEngine.Current.Preferences) is not null;

    public static void Discard() => GameEngine.Current.Preferences.DeleteKey(KEY);

    public static void Keep(Preferences preferences, KeptRoom room)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetString(KEY, JsonSerializer.Serialize(room, KeptJson.Default.KeptRoom));
    }

    /// <summary>The kept room, or null when there is none or it cannot be read (then it is dropped, with a warning).</summary>
    public static KeptRoom? Load(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var text = preferences.GetString(KEY, "");
        if (text.Length == 0)
            return null;
        try
        {
            if (JsonSerializer.Deserialize(text, KeptJson.Default.KeptRoom) is { } room && RoomCode.Parse(room.Code) is not null
                && !string.IsNullOrEmpty(room.PlayerId) && !string.IsNullOrEmpty(room.PrivateKey))
                return room;
        }
        catch (JsonException)
        {
        }
        Debuger.LogWarning($"the kept online room in the preferences ('{KEY}') cannot be read; it is dropped");
        preferences.DeleteKey(KEY);
        return null;
    }

    [JsonSerializable(typeof(KeptRoom))]
    private sealed partial class KeptJson : JsonSerializerContext;
}
