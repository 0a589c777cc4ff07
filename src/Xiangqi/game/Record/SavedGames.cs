using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The "games" folder of the data folder: games saved as PGN, and any record a player puts there from
/// another program, newest first.
/// </summary>
internal sealed class SavedGames(string folder)
{
    public const string FOLDER = "games";
    public static string BAD_NAME => GameTexts.Get("saved.badName");
    public static string NAME_TAKEN => GameTexts.Get("saved.nameTaken");

    public string Folder => folder;

    /// <summary>The games folder of the user's data folder.</summary>
    public static SavedGames InDataFolder() => new(Path.Combine(UserDataFolder.Path, FOLDER));

    /// <summary>
    /// Writes the game as Chinese-notation PGN under a name made of the moment, or over <paramref name="replacing"/>
    /// (a file of this folder written before) when given; returns the file's path.
    /// </summary>
    public string Save(PgnGame game, DateTime now, string? replacing = null)
    {
        Directory.CreateDirectory(Folder);
        var stem = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = replacing ?? Path.Combine(Folder, stem + ".pgn");
        for (int n = 2; replacing is null && File.Exists(path); n++)
            path = Path.Combine(Folder, $"{stem}-{n}.pgn");
        AtomicFile.WriteText(path, PgnWriter.Write(game, MoveNotation.Chinese, NotationGlyphs.Simplified));
        return path;
    }

    /// <summary>Deletes a record of this folder.</summary>
    public static void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Renames a record of this folder to <paramref name="name"/> (".pgn" added when missing); the new path, or
    /// null with <paramref name="why"/> when the name is not one a file of this folder can have or is taken.
    /// </summary>
    public string? Rename(string path, string name, out string? why)
    {
        name = name.Trim();
        if (!name.EndsWith(".pgn", StringComparison.OrdinalIgnoreCase))
            name += ".pgn";
        // A name is one file of this folder: no folder in it, no step out of it, nothing the system refuses.
        if (name.Length <= 4 || name.StartsWith('.') || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || name.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) >= 0 || name.Length > 120)
        {
            why = BAD_NAME;
            return null;
        }
        var target = Path.Combine(Folder, name);
        if (string.Equals(target, path, StringComparison.Ordinal))
        {
            why = null;
            return path;
        }
        if (File.Exists(target))
        {
            why = NAME_TAKEN;
            return null;
        }
        File.Move(path, target);
        why = null;
        return target;
    }

    /// <summary>The records in the folder (*.pgn) that can hold a game, newest first; none when the folder is missing or unreadable.</summary>
    public List<string> List()
    {
        try
        {
            if (!Directory.Exists(Folder))
                return [];
            return Directory.GetFiles(Folder, "*.pgn").Where(HoldsText).OrderByDescending(File.GetLastWriteTimeUtc).ThenByDescending(p => p, StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.LogWarning($"the saved games in {Folder} cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>A file the reader can open: with something in it, no larger than a record, links followed.</summary>
    private static bool HoldsText(string path)
    {
        try
        {
            if (PgnReader.FileProblem(path) is not { } problem)
                return true;
            Debuger.LogWarning($"{path} is left out of the saved games: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.LogWarning($"{path} is left out of the saved games: {e.Message}");
        }
        return false;
    }
}
