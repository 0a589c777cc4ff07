namespace Xiangqi.Desktop;

/// <summary>The content shipped beside the executable: the asset store's built-in root.</summary>
internal static class BuiltInContent
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");
}
