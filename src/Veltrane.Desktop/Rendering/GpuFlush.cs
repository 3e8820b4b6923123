using System.Runtime.InteropServices;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// glFlush, found in the process's OpenGL library. On Mesa's software renderer nothing is
/// rasterised until the frame is presented unless the queued draws are flushed: a flush hands
/// them to the rasteriser threads, which then fill those pixels while the frame loop goes on
/// queueing the rest, instead of the whole frame's fill waiting for the present. Where no library
/// exports it, <see cref="Flush"/> does nothing.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Gl = Find();

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }

    /// <summary>Starts the rasterisation of what is queued, without waiting for it.</summary>
    public static void Flush()
    {
        if (Gl != null) Gl();
    }
}
