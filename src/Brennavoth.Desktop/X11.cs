/*
 * Probes for a working X display by loading libX11 at run time, opening one connection through its
 * exports and closing it at once, so a missing library becomes a message in the out parameter.
 */
using System.Runtime.InteropServices;

namespace Brennavoth.Desktop;

/// <summary>Asks the X server named by DISPLAY whether it takes connections.</summary>
internal static unsafe class X11
{
    /// <summary>True when a connection to the X server opens; otherwise says why not.</summary>
    public static bool CanOpen(out string problem)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library) && !NativeLibrary.TryLoad("libX11.so", out library))
        {
            problem = "the X11 library libX11.so.6 is not installed";
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                problem = "the X11 library cannot open displays";
                return false;
            }

            // A null name makes XOpenDisplay use the DISPLAY variable; it returns zero when no
            // connection opens.
            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0)
            {
                problem = $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer";
                return false;
            }

            ((delegate* unmanaged<nint, int>)close)(connection);
            problem = string.Empty;
            return true;
        }
        finally
        {
            // Runs on each path after a successful load, so the exported function pointers must
            // not be used beyond here.
            NativeLibrary.Free(library);
        }
    }
}
