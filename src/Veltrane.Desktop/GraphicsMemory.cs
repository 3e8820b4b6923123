using System.Runtime.InteropServices;

namespace Veltrane.Desktop;

/// <summary>
/// Asks the OpenGL driver of the current window how much graphics memory it has, through the
/// vendor extensions that report it (NVIDIA's total, AMD's free texture memory). Drivers
/// without either, software renderers among them, report nothing and the answer is 0.
/// </summary>
internal static unsafe class GraphicsMemory
{
    private const int GPU_MEMORY_INFO_TOTAL_AVAILABLE_MEMORY_NVX = 0x9048;
    private const int TEXTURE_FREE_MEMORY_ATI = 0x87FC;
    private const int GL_NO_ERROR = 0;

    /// <summary>Megabytes of graphics memory, or 0 when the driver does not say. Needs a current GL context.</summary>
    public static int QueryMegabytes()
    {
        if (!TryLoadGl(out IntPtr library)) return 0;
        if (!NativeLibrary.TryGetExport(library, "glGetIntegerv", out IntPtr getIntegerv)
            || !NativeLibrary.TryGetExport(library, "glGetError", out IntPtr getError))
        {
            return 0;
        }
        var get = (delegate* unmanaged<int, int*, void>)getIntegerv;
        var error = (delegate* unmanaged<int>)getError;
        Drain(error);

        int kilobytes = Query(get, error, GPU_MEMORY_INFO_TOTAL_AVAILABLE_MEMORY_NVX);
        if (kilobytes <= 0) kilobytes = Query(get, error, TEXTURE_FREE_MEMORY_ATI);
        return kilobytes > 0 ? kilobytes / 1024 : 0;
    }

    private static int Query(delegate* unmanaged<int, int*, void> get, delegate* unmanaged<int> error, int name)
    {
        // The ATI query fills four values; room for them all whichever answers.
        int* values = stackalloc int[4];
        for (int i = 0; i < 4; i++) values[i] = 0;
        get(name, values);
        // An unknown name leaves the values alone and raises an error, which must not reach the renderer.
        bool failed = error() != GL_NO_ERROR;
        Drain(error);
        return failed ? 0 : values[0];
    }

    private static void Drain(delegate* unmanaged<int> error)
    {
        for (int i = 0; i < 16 && error() != GL_NO_ERROR; i++) { }
    }

    private static bool TryLoadGl(out IntPtr library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out library)) return true;
        }
        library = IntPtr.Zero;
        return false;
    }
}
