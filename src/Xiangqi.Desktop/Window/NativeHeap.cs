using System.Runtime.InteropServices;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The C heap under the window library. Decoding an atlas takes a buffer of many megabytes for a moment;
/// glibc by default serves such buffers from its heap once one has been freed, and a heap hardly ever
/// shrinks. Large buffers are kept to their own mappings, which go back to the system when freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBuffer = 256 * 1024;

    public static void KeepLargeBuffersApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (mallopt(MmapThreshold, LargeBuffer) == 0) Log.Info("the C heap keeps its own threshold for large buffers");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no such knob): its heap is its own business.
        }
    }

    /// <summary>Hands freed heap pages back to the system, after a burst of decoding.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0); // says only whether anything was handed back
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
