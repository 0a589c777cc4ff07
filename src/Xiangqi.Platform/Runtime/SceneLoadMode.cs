namespace Xiangqi.Platform.Runtime;

/// <summary>How a loaded scene joins the open ones (the values scripts pass as numbers).</summary>
public enum SceneLoadMode
{
    /// <summary>Close the open scenes (destroying their objects, except those kept across scene changes) and open this one.</summary>
    Replace = 0,

    /// <summary>Open this scene beside the open ones.</summary>
    Add = 1,
}
