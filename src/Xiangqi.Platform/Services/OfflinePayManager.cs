namespace Xiangqi.Platform.Services;

/// <summary>The more-games page through <see cref="ServicePages"/>; no exit dialog of its own.</summary>
public sealed class OfflinePayManager(ServicePages pages) : IPayManager
{
    public bool IsSupportExit() => false;

    public void OpenExitGame()
    {
    }

    public void OpenMoreGame() => pages.Open(ServicePage.MoreGames);
}
