using System.Runtime.InteropServices;
using Raylib_cs;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Hands the draws queued so far to the graphics driver to start on now. A software renderer
/// (Mesa's llvmpipe under Xvfb) only begins rasterising at a flush and otherwise waits for the
/// buffer swap, so a flush between the big passes lets its threads fill pixels while this thread
/// prepares the rest of the frame.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> glFlush = Resolve();

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        }
        return null;
    }
}
