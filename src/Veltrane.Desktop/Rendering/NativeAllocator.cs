using System.Runtime.InteropServices;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Sets the C library allocator's thresholds for the software OpenGL driver. llvmpipe allocates
/// its vertex and binning buffers per draw, several megabytes for a large mesh; glibc's default
/// serves blocks that big with mmap and hands them back with munmap (or trims the heap) as soon
/// as they are freed, so every large draw pays for fresh, zero-filled pages from the kernel. With
/// the thresholds fixed high the blocks stay in the heap and are reused draw after draw. Without
/// this, whether a process lands in the fast state depended on some earlier allocation having
/// raised glibc's sliding threshold. Only glibc on Linux has these knobs; elsewhere nothing is set.
/// </summary>
internal static unsafe class NativeAllocator
{
    private const int TrimThreshold = -1;  // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3;  // M_MMAP_THRESHOLD

    // Blocks below this come from the heap: glibc's largest allowed value on 64-bit.
    private const int MmapBytes = 32 * 1024 * 1024;
    // Free memory at the top of the heap is kept up to this much before it goes back to the kernel.
    private const int TrimBytes = 256 * 1024 * 1024;

    private static bool _done;

    /// <summary>Sets the thresholds once per process; true when they were set.</summary>
    public static bool Configure()
    {
        if (_done) return false;
        _done = true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        // musl and other C libraries either lack mallopt or ignore these parameters.
        if (!NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var address)) return false;
        var mallopt = (delegate* unmanaged<int, int, int>)address;
        // Setting the mmap threshold also stops glibc moving it by itself.
        bool ok = mallopt(MmapThreshold, MmapBytes) == 1;
        ok &= mallopt(TrimThreshold, TrimBytes) == 1;
        return ok;
    }
}
