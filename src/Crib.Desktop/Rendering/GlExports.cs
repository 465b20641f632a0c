using System.Runtime.InteropServices;

namespace Crib.Desktop.Rendering;

/// <summary>GL entry points raylib does not offer, looked up in the platform's GL library; null where it has none.</summary>
internal static unsafe class GlExports
{
    public static void* Find(string name)
    {
        string[] libs = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string lib in libs)
        {
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var f))
                return (void*)f;
        }
        return null;
    }
}
