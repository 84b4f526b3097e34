using System.Runtime.InteropServices;

namespace Redoubt.Desktop.Rendering;

/// <summary>What the OpenGL driver says about itself, the one switch we flip on it ourselves (multisampling), and
/// waiting for it to finish.</summary>
/// <remarks>
/// raylib does not pass on the renderer's name, so the GL 1.1 entry points are taken straight from the system's
/// GL library, which serves the context raylib made current on this thread.
/// </remarks>
internal static unsafe class GlDriver
{
    private const uint Renderer = 0x1F01;
    private const uint Multisample = 0x809D;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "microsoft basic render"];

    private static bool loaded;
    private static delegate* unmanaged<uint, byte*> getString;
    private static delegate* unmanaged<uint, void> disable;
    private static delegate* unmanaged<void> finish;

    /// <summary>The renderer's name (GL_RENDERER), or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        Load();
        if (getString == null)
        {
            return null;
        }

        byte* name = getString(Renderer);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>True for renderers that draw on the CPU, where every sample per pixel costs real time.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (string name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Rasterises one sample per pixel from now on, even in a multisampled window.</summary>
    public static bool DisableMultisampling()
    {
        Load();
        if (disable == null)
        {
            return false;
        }

        disable(Multisample);
        return true;
    }

    /// <summary>Waits until the driver has carried out every command given so far (glFinish).</summary>
    public static void Finish()
    {
        Load();
        if (finish != null)
        {
            finish();
        }
    }

    private static void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out nint handle))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(handle, "glGetString", out nint getStringAddress))
        {
            getString = (delegate* unmanaged<uint, byte*>)getStringAddress;
        }

        if (NativeLibrary.TryGetExport(handle, "glDisable", out nint disableAddress))
        {
            disable = (delegate* unmanaged<uint, void>)disableAddress;
        }

        if (NativeLibrary.TryGetExport(handle, "glFinish", out nint finishAddress))
        {
            finish = (delegate* unmanaged<void>)finishAddress;
        }
    }
}
