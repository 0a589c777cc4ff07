namespace Xiangqi.Platform.UI;

/// <summary>What happens to a holder's texture or clip when the toolkit destroys it.</summary>
public enum DestroyMethod
{
    /// <summary>The toolkit frees the backend copies itself.</summary>
    Free = 0,
    /// <summary>Nobody releases it: whoever supplied it keeps it for the run.</summary>
    None = 2,
    /// <summary>The toolkit frees the backend copies and hands the resource to the custom destroy hook.</summary>
    Custom = 4,
}
