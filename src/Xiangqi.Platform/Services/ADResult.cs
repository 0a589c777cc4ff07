namespace Xiangqi.Platform.Services;

/// <summary>How a shown ad ended. Only <see cref="Success"/> counts as a watched ad.</summary>
public enum ADResult
{
    NotReady = -1,
    Success = 0,
    Failed = 1,
}
