namespace Xiangqi.Desktop.Window;

/// <summary>
/// A screen left behind long enough to lose its textures, with the window still: the moment to give back what it
/// used. The collector keeps the regions a busy screen (the home menu's scripts) filled committed for the rest of
/// the run, about 16 MB; a compacting collection that decommits them costs a few milliseconds nobody sees here.
/// </summary>
internal static class LeftScreenMemory
{
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
