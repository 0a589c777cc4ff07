namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Where the script environment finds module texts. The bridge asks for every module it resolves,
/// its own start-up module included, so a loader decides alone what scripts can load.
/// </summary>
public interface IModuleLoader
{
    bool FileExists(string filepath);

    /// <summary>The module's text, or null when there is none; <paramref name="debugpath"/> is the
    /// name under which errors and stacks report the module.</summary>
    string? ReadFile(string filepath, out string debugpath);
}
