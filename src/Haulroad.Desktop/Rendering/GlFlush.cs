using System.Runtime.InteropServices;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not bind: it hands the draws made so far to the driver. A software
/// rasterizer only starts filling pixels on a flush, so flushing part-way through a frame lets its
/// worker threads fill the first part while the game is still handing over the rest. A no-op where
/// the GL library cannot be found.
/// </summary>
public static unsafe class GlFlush
{
    static delegate* unmanaged<void> flush;
    static bool looked;

    public static void Now()
    {
        if (!looked) Find();
        if (flush != null) flush();
    }

    static void Find()
    {
        looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
            {
                flush = (delegate* unmanaged<void>)f;
                return;
            }
        }
    }
}
