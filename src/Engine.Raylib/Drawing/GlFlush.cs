using System.Runtime.InteropServices;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// glFlush, found in the GL library the window's context comes from. Under Mesa's software renderer the raster
/// threads start on what the main thread queued only at a flush or the swap: flushing every few dozen draws lets
/// them work while the main thread goes on setting up triangles. Where there is no such library it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Find();

    public static bool Available => Function != null;

    public static void Flush()
    {
        if (Function != null)
            Function();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}
