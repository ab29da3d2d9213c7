using System.Runtime.InteropServices;

namespace Brennavoth.Desktop.Rendering;

/// <summary>Asks the OpenGL driver of the open window what it is.</summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software", "basic render"];

    /// <summary>The renderer's name as the driver gives it, or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                var getString = (delegate* unmanaged<uint, byte*>)export;
                var text = getString(GlRenderer);
                return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
            }
        }

        return null;
    }

    private static delegate* unmanaged<void> _flush;
    private static bool _flushLooked;

    /// <summary>Hands the commands given so far to the driver to start on, without waiting for them.</summary>
    public static void Flush()
    {
        if (!_flushLooked)
        {
            _flushLooked = true;
            foreach (var name in LibraryNames())
            {
                if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var export))
                {
                    _flush = (delegate* unmanaged<void>)export;
                    break;
                }
            }
        }

        if (_flush is not null)
        {
            _flush();
        }
    }

    private static delegate* unmanaged<byte*, nint> _getProcAddress;
    private static bool _getProcLooked;

    /// <summary>The address of an OpenGL function of the current context, or 0 when the driver has none by that name.</summary>
    public static nint Function(string name)
    {
        foreach (var library in LibraryNames())
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export))
            {
                return export;
            }
        }

        // Functions past OpenGL 1.1 may come only through the driver's own look-up.
        if (!_getProcLooked)
        {
            _getProcLooked = true;
            string lookUp = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
            foreach (var library in LibraryNames())
            {
                if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, lookUp, out var export))
                {
                    _getProcAddress = (delegate* unmanaged<byte*, nint>)export;
                    break;
                }
            }
        }

        if (_getProcAddress is null)
        {
            return 0;
        }

        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            nint address = _getProcAddress(text);
            // Some drivers answer small numbers for names they do not know.
            return address is > -1 and < 4 ? 0 : address;
        }
    }

    /// <summary>True for a renderer that draws on the CPU, where multisampling costs more than the frame can spare.</summary>
    public static bool IsSoftware(string? rendererName)
    {
        if (rendererName is null)
        {
            return false;
        }

        foreach (var name in SoftwareNames)
        {
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
        {
            return ["opengl32.dll"];
        }

        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        }

        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
