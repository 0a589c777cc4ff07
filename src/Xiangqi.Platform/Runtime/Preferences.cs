using System.Text.Json;
using System.Text.Json.Serialization;

namespace Xiangqi.Platform.Runtime;

/// <summary>
/// Persistent key-value preferences (floats, integers and texts), kept in one JSON file that is
/// rewritten atomically on every change. A missing file reads as empty; a damaged one also reads as
/// empty, with one warning, and is set aside under a new name instead of being overwritten.
/// </summary>
public sealed partial class Preferences
{
    public const string FileName = "preferences.json";

    private readonly string _path;
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, int> _ints;
    private readonly Dictionary<string, string> _strings;

    public Preferences(string path)
    {
        _path = path;
        (_floats, _ints, _strings) = Read(path);
    }

    public float GetFloat(string key, float defaultValue = 0f) => _floats.GetValueOrDefault(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _strings.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => _floats.ContainsKey(key) || _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetFloat(string key, float value) => Set(_floats, key, value);

    public void SetInt(string key, int value) => Set(_ints, key, value);

    public void SetString(string key, string value) => Set(_strings, key, value);

    public void DeleteKey(string key)
    {
        if (_floats.Remove(key) | _ints.Remove(key) | _strings.Remove(key)) Save();
    }

    private void Set<T>(Dictionary<string, T> values, string key, T value)
    {
        // One key holds one value: a new type replaces the old one.
        _floats.Remove(key);
        _ints.Remove(key);
        _strings.Remove(key);
        values[key] = value;
        Save();
    }

    private void Save()
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(new Stored(_floats, _ints, _strings), StoredJson.Default.Stored);
        try
        {
            AtomicFile.Write(_path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory for this run; the player loses nothing until the program ends.
            Log.Error($"preferences not saved to {_path}: {e.Message}");
        }
    }

    private static (Dictionary<string, float>, Dictionary<string, int>, Dictionary<string, string>) Read(string path)
    {
        var empty = (new Dictionary<string, float>(), new Dictionary<string, int>(), new Dictionary<string, string>());
        if (!File.Exists(path)) return empty;
        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllBytes(path), StoredJson.Default.Stored)
                ?? throw new JsonException("the file holds null");
            return (new(stored.Floats ?? []), new(stored.Ints ?? []), new(stored.Strings ?? []));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                aside = "(could not be moved aside)";
            }
            Log.Warning($"preferences file {path} is damaged ({e.Message}); starting empty, old file kept as {aside}");
            return empty;
        }
    }

    // Generated at build time: the published build has no reflection-based serializer.
    [JsonSerializable(typeof(Stored))]
    [JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    private sealed partial class StoredJson : JsonSerializerContext;

    private sealed record Stored(Dictionary<string, float>? Floats, Dictionary<string, int>? Ints, Dictionary<string, string>? Strings);
}
