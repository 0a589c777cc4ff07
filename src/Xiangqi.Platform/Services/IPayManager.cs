namespace Xiangqi.Platform.Services;

/// <summary>The publisher's exit dialog and more-games page.</summary>
public interface IPayManager
{
    /// <summary>True when the SDK has an exit dialog of its own to show.</summary>
    bool IsSupportExit();

    void OpenExitGame();

    void OpenMoreGame();
}
