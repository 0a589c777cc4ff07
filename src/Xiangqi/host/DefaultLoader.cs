using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Scripting;

namespace Plimo.Scripts.Core;

/// <summary>
/// The module loader of the script environment. In a running game it answers from the script cache
/// by file name alone, so the scripts never reach the file system; outside a game (tools) it reads
/// the module files under <see cref="root"/>.
/// </summary>
public class DefaultLoader : IModuleLoader
{
    public const string DefaultRoot = "Assets/_Resources/JS/";
    public const string MissingText = "找不到文件{0} 可能没有执行 重要步骤/InitGroup";

    public string root;

    public DefaultLoader() : this(DefaultRoot)
    {
    }

    public DefaultLoader(string root)
    {
        this.root = root;
    }

    public bool FileExists(string filepath)
    {
        if (IsPlaying)
        {
            if (JSManager.instance.jscache.ContainsKey(FileName(filepath))) return true;
            Debuger.LogError(TextUtil.Format(MissingText, filepath));
            return false;
        }
        return ToolPath(filepath) is { } path && File.Exists(path);
    }

    public string? ReadFile(string filepath, out string debugpath)
    {
        string? text;
        if (IsPlaying)
        {
            JSManager.instance.jscache.TryGetValue(FileName(filepath), out text);
            if (text is null) Debuger.LogError(TextUtil.Format(MissingText, filepath));
        }
        else
        {
            text = ToolPath(filepath) is { } path && File.Exists(path) ? File.ReadAllText(path) : null;
        }
        debugpath = root + filepath;
        return text;
    }

    /// <summary>A game is running when an engine drives the calling code.</summary>
    private static bool IsPlaying => GameEngine.HasCurrent;

    private static string FileName(string filepath)
    {
        var slash = filepath.LastIndexOfAny(['/', '\\']);
        return slash < 0 ? filepath : filepath[(slash + 1)..];
    }

    // Outside a game a request still may not leave the module folder ("../../x").
    private string? ToolPath(string filepath)
    {
        var folder = Path.GetFullPath(root);
        var full = Path.GetFullPath(root + filepath + ".txt");
        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
