using System.Runtime.InteropServices;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// The system's window and OpenGL client libraries, loaded ahead on a worker so the window's opening finds
/// them loaded. On Linux raylib's window layer loads them itself while it opens the window (10-20 ms of it);
/// a start-up that will open a window loads them first thing, beside the command line's reading and the
/// runtime's set-up. Only the vendor-neutral ones every X11 desktop has (the X client libraries and the GL
/// dispatch libraries), never a driver: the window layer chooses that itself. A library that is not there
/// is left for the window layer to do without, as before. Elsewhere nothing is loaded.
/// </summary>
public static class WindowLibraries
{
    /// <summary>The X client libraries raylib's window layer loads on Linux, in the order it loads them.</summary>
    internal static readonly string[] LinuxX11 =
    [
        "libX11.so.6", "libXxf86vm.so.1", "libXext.so.6", "libXi.so.6", "libXrandr.so.2", "libXrender.so.1",
        "libXcursor.so.1", "libXinerama.so.1", "libX11-xcb.so.1",
    ];

    /// <summary>The GL dispatch library it then looks for: the first of these that is there.</summary>
    internal static readonly string[] LinuxGl = ["libGLX.so.0", "libGL.so.1"];

    /// <summary>Loads the libraries (kept loaded for the process: the window layer's own loads then find them);
    /// returns how many were found.</summary>
    public static int LoadAhead()
    {
        if (!OperatingSystem.IsLinux() || WindowHost.DisplayProblem() is not null)
            return 0;
        int loaded = LinuxX11.Count(name => NativeLibrary.TryLoad(name, out _));
        if (LinuxGl.Any(name => NativeLibrary.TryLoad(name, out _)))
            loaded++;
        return loaded;
    }
}
