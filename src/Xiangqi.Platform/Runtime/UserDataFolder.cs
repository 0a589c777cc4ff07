namespace Xiangqi.Platform.Runtime;

/// <summary>
/// The folder where the program keeps what it writes for the player: preferences, logs, caches.
/// The application's DATA variable (XIANGQI_DATA for the game) overrides it, so tests and portable installs never touch the real one.
/// </summary>
public static class UserDataFolder
{
    private static string? s_override;

    public static string Path
    {
        get
        {
            var env = AppIdentity.Current.Variable("DATA");
            var path = s_override ?? (string.IsNullOrEmpty(env) ? DefaultPath() : env);
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Points the folder somewhere else for the rest of the process (null restores the default).</summary>
    public static void Override(string? path) => s_override = path;

    private static string DefaultPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), AppIdentity.Current.Name + "-user");
        return System.IO.Path.Combine(baseDir, AppIdentity.Current.Name);
    }
}
