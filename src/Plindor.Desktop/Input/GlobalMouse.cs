using System.Runtime.InteropServices;

namespace Plindor.Desktop.Input;

/// <summary>
/// The system cursor, read from the window system itself. MonoGame's desktop backend moves its
/// mouse position only on SDL's motion events, and on X11 these stop arriving while a button is
/// held (SDL's own global reading is fed by the same events): a drag would leave the finger, and
/// the aim line, frozen where it went down. On X11 the cursor comes from the X server
/// (XQueryPointer on a connection of our own); elsewhere from SDL's global mouse state. Resolved
/// on first use; where neither can be reached there is simply no global reading.
/// </summary>
internal static unsafe class GlobalMouse
{
    private static readonly string[] SdlNames =
        ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    private static bool resolved;
    private static IntPtr display;
    private static nuint root;
    private static delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> queryPointer;
    private static delegate* unmanaged[Cdecl]<int*, int*, uint> sdlGlobalState;

    /// <summary>The cursor in screen coordinates (window points), or false when there is no reading.</summary>
    public static bool TryGet(out int x, out int y)
    {
        x = y = 0;
        if (!resolved)
        {
            resolved = true;
            try
            {
                ResolveX11();
                if (queryPointer == null) sdlGlobalState = ResolveSdl();
            }
            catch (Exception)
            {
                // A platform without these libraries keeps MonoGame's own reading.
                queryPointer = null;
                sdlGlobalState = null;
            }
        }
        int gx, gy;
        if (queryPointer != null)
        {
            nuint rootBack, child;
            int wx, wy;
            uint mask;
            if (queryPointer(display, root, &rootBack, &child, &gx, &gy, &wx, &wy, &mask) == 0) return false;
        }
        else if (sdlGlobalState != null)
        {
            sdlGlobalState(&gx, &gy);
        }
        else
        {
            return false;
        }
        x = gx;
        y = gy;
        return true;
    }

    private static void ResolveX11()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var defaultRoot)
            || !NativeLibrary.TryGetExport(x11, "XQueryPointer", out var query)) return;
        display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        root = ((delegate* unmanaged[Cdecl]<IntPtr, nuint>)defaultRoot)(display);
        queryPointer = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)query;
    }

    private static delegate* unmanaged[Cdecl]<int*, int*, uint> ResolveSdl()
    {
        var baseDir = AppContext.BaseDirectory;
        var rid = RuntimeInformation.RuntimeIdentifier;
        foreach (var name in SdlNames)
        {
            // By name first (the copy MonoGame loaded answers), then beside the program and in its runtimes folder.
            foreach (var candidate in new[] { name, Path.Combine(baseDir, name), Path.Combine(baseDir, "runtimes", rid, "native", name) })
            {
                if (!NativeLibrary.TryLoad(candidate, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "SDL_GetGlobalMouseState", out var f))
                    return (delegate* unmanaged[Cdecl]<int*, int*, uint>)f;
            }
        }
        return null;
    }
}
