/*
 * Serves module texts to the script environment from a dictionary, dropping directories on lookup
 * and recording the full path in Requests, so tests check path resolution there.
 */
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>Module texts in memory, found by file name alone, with the bridge's start-up module among them.</summary>
internal sealed class MemoryModuleLoader : IModuleLoader
{
    private readonly Dictionary<string, string> _files = new() { [StartupModule.FileName] = StartupModule.Source };

    public List<string> Requests { get; } = [];

    public MemoryModuleLoader Add(string fileName, string text)
    {
        // Replaces an earlier text of the same name, so a test can change a module between two
        // requires.
        _files[fileName] = text;
        return this;
    }

    public MemoryModuleLoader Remove(string fileName)
    {
        _files.Remove(fileName);
        return this;
    }

    public bool FileExists(string filepath)
    {
        Requests.Add(filepath);
        return _files.ContainsKey(FileName(filepath));
    }

    public string? ReadFile(string filepath, out string debugpath)
    {
        debugpath = "mem/" + filepath;
        return _files.GetValueOrDefault(FileName(filepath));
    }

    /// <summary>
    /// Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole path.
    /// </summary>
    private static string FileName(string path) => path[(path.LastIndexOf('/') + 1)..];
}
