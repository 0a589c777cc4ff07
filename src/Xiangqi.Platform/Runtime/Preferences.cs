using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Xiangqi.Platform.Runtime;

/// <summary>
/// Persistent key-value preferences (floats, integers and texts), kept in one JSON file that is
/// rewritten atomically on every change. A missing file reads as empty; one that is not JSON also reads as
/// empty, with one warning, and is set aside under a new name instead of being overwritten. A damaged
/// value is dropped alone, with a warning naming it, and the file as it was is set aside too.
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
        (_floats, _ints, _strings, bool dropped) = Read(path);
        // The damaged file went aside: what was kept is written back at once.
        if (dropped) Save();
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

    private static (Dictionary<string, float>, Dictionary<string, int>, Dictionary<string, string>, bool Dropped) Read(string path)
    {
        var empty = (new Dictionary<string, float>(), new Dictionary<string, int>(), new Dictionary<string, string>(), false);
        if (!File.Exists(path)) return empty;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the file holds {document.RootElement.ValueKind}, not an object");
            var root = document.RootElement;
            var dropped = new List<string>();
            var floats = Section(root, "Floats", StoredJson.Default.Single, dropped);
            var ints = Section(root, "Ints", StoredJson.Default.Int32, dropped);
            var strings = Section(root, "Strings", StoredJson.Default.String, dropped);
            if (dropped.Count > 0)
            {
                foreach (var what in dropped)
                    Log.Warning($"preferences file {path}: {what} is damaged and dropped; the rest is kept");
                Log.Warning($"preferences file {path} had damaged values; the file as it was is kept as {SetAside(path)}");
            }
            return (floats, ints, strings, dropped.Count > 0);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences file {path} is damaged ({e.Message}); starting empty, old file kept as {SetAside(path)}");
            return empty;
        }
    }

    /// <summary>One section's values: each that does not read as its type is left out and named in <paramref name="dropped"/>.</summary>
    private static Dictionary<string, T> Section<T>(JsonElement root, string name, JsonTypeInfo<T> type, List<string> dropped)
    {
        var values = new Dictionary<string, T>();
        if (!root.TryGetProperty(name, out var section) || section.ValueKind == JsonValueKind.Null)
            return values;
        if (section.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"the section {name} ({section.ValueKind}, not an object)");
            return values;
        }
        foreach (var entry in section.EnumerateObject())
        {
            try
            {
                if (entry.Value.Deserialize(type) is { } value)
                    values[entry.Name] = value;
                else
                    dropped.Add($"\"{entry.Name}\" in {name} (null)");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                dropped.Add($"\"{entry.Name}\" in {name} ({entry.Value.GetRawText()} is not a {typeof(T).Name})");
            }
        }
        return values;
    }

    /// <summary>Moves a damaged file out of the way under a new name, which it returns.</summary>
    private static string SetAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            return "(could not be moved aside)";
        }
    }

    // Generated at build time: the published build has no reflection-based serializer.
    [JsonSerializable(typeof(Stored))]
    [JsonSerializable(typeof(float))]
    [JsonSerializable(typeof(int))]
    [JsonSerializable(typeof(string))]
    [JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    private sealed partial class StoredJson : JsonSerializerContext;

    private sealed record Stored(Dictionary<string, float>? Floats, Dictionary<string, int>? Ints, Dictionary<string, string>? Strings);
}
