using System.Runtime.InteropServices;

namespace Edgebrawl.Engine.Raylib;

/// <summary>What OpenGL reports about the current context (raylib does not pass the renderer's
/// name on), read from the system's OpenGL library.</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] s_libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    /// <summary>The renderer's name, or an empty string when it cannot be read.</summary>
    public static string Renderer()
    {
        foreach (var name in s_libraries)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetString", out var fn))
            {
                var getString = (delegate* unmanaged<uint, byte*>)fn;
                return Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";
            }
        }
        return "";
    }

    private const uint GlSamples = 0x80A9;

    /// <summary>Samples per pixel of the current framebuffer (0 without multisampling, −1 when it
    /// cannot be read).</summary>
    public static int Samples()
    {
        foreach (var name in s_libraries)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var fn))
            {
                var getIntegers = (delegate* unmanaged<uint, int*, void>)fn;
                int samples = -1;
                getIntegers(GlSamples, &samples);
                return samples;
            }
        }
        return -1;
    }

    /// <summary>Whether the context draws on the CPU (Mesa's llvmpipe, softpipe or swrast).</summary>
    public static bool IsSoftwareRenderer(out string name)
    {
        name = Renderer();
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }
}
