using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Naos.Desktop;

/// <summary>
/// Checks that a window can be opened at all: raylib's window creation crashes the process
/// (instead of failing) when there is no X display, or when the display cannot give an OpenGL 3.3
/// core context (no GLX, an 8-bit visual, a driver limited to an older OpenGL).
/// </summary>
internal static unsafe partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private const string GL = "libGL.so.1";

    // GLX attributes, as the window library asks for its frame buffer and context.
    private const int GLX_DOUBLEBUFFER = 5;
    private const int GLX_DRAWABLE_TYPE = 0x8010;
    private const int GLX_RENDER_TYPE = 0x8011;
    private const int GLX_X_RENDERABLE = 0x8012;
    private const int GLX_WINDOW_BIT = 1;
    private const int GLX_RGBA_BIT = 1;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091;
    private const int GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;
    private const int GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;
    private const int GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA = 0x818A;

    // Set by the X error handler while the probe runs on the main thread, before any other X client of the process.
    private static int xErrors;

    private static IntPtr probed;

    /// <summary>True when a window can be tried; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanOpenWindow(out string reason) => CanOpenWindow(out reason, out _);

    /// <param name="noDisplay">True when there is no display at all; false when there is one but it cannot give the window OpenGL 3.3.</param>
    public static bool CanOpenWindow(out string reason, out bool noDisplay)
    {
        reason = string.Empty;
        noDisplay = false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is missing";
            noDisplay = true;
            return false;
        }
        if (display == IntPtr.Zero)
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            reason = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"cannot open display '{name}'";
            noDisplay = true;
            return false;
        }
        string? problem;
        try
        {
            problem = OpenGl33(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the OpenGL library (libGL.so.1) is missing";
        }
        if (problem is not null)
        {
            _ = XCloseDisplay(display);
            reason = problem;
            return false;
        }
        // Open until the window has its own: closing it would unload the OpenGL driver the probe
        // loaded (most of the probe's time), which the window would then load again.
        probed = display;
        return true;
    }

    /// <summary>Closes the probe's connection to the display; call once the window is made.</summary>
    public static void Release()
    {
        if (probed != IntPtr.Zero)
        {
            _ = XCloseDisplay(probed);
            probed = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Whether the display can give the window what it asks for: OpenGL 3.3, core profile, on a
    /// double-buffered RGBA frame buffer. Null when it can, else what is missing. Mesa answers
    /// without a context; other drivers make one and throw it away.
    /// </summary>
    private static string? OpenGl33(IntPtr display)
    {
        if (GlxQueryExtension(display, out _, out _) == 0)
        {
            return "the X server has no GLX extension";
        }
        if (GlxQueryVersion(display, out var major, out var minor) == 0 || major < 1 || (major == 1 && minor < 3))
        {
            return $"the X server's GLX is older than 1.3 ({major}.{minor})";
        }
        var screen = XDefaultScreen(display);
        var extensions = Marshal.PtrToStringUTF8(GlxQueryExtensionsString(display, screen)) ?? string.Empty;
        if (!extensions.Split(' ').Contains("GLX_ARB_create_context_profile"))
        {
            return "GLX cannot make an OpenGL 3.3 core context (no GLX_ARB_create_context_profile)";
        }
        int[] wanted = [GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1, 0];
        var configs = GlxChooseFBConfig(display, screen, wanted, out var count);
        if (configs == IntPtr.Zero || count <= 0)
        {
            return "the display has no double-buffered RGBA visual for OpenGL (an 8-bit screen?)";
        }
        try
        {
            return extensions.Split(' ').Contains("GLX_MESA_query_renderer") && MesaCoreVersion(display, screen) is { } version
                ? version.Major > 3 || (version.Major == 3 && version.Minor >= 3) ? null : $"the OpenGL driver offers OpenGL {version.Major}.{version.Minor} at most"
                : MakeContext(display, *(IntPtr*)configs);
        }
        finally
        {
            _ = XFree(configs);
        }
    }

    /// <summary>The highest core profile version Mesa's driver can make, its version override included; no context needed.</summary>
    private static (uint Major, uint Minor)? MesaCoreVersion(IntPtr display, int screen)
    {
        var query = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, uint*, int>)GlxGetProcAddressARB("glXQueryRendererIntegerMESA");
        var version = stackalloc uint[3];
        return query is not null && query(display, screen, 0, GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA, version) != 0
            ? (version[0], version[1])
            : null;
    }

    /// <summary>Makes and throws away an OpenGL 3.3 core context; null when it could be made, else why not.</summary>
    private static string? MakeContext(IntPtr display, IntPtr config)
    {
        var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)GlxGetProcAddressARB("glXCreateContextAttribsARB");
        if (create is null)
        {
            return "GLX cannot make an OpenGL 3.3 core context (no glXCreateContextAttribsARB)";
        }
        // A refused context is reported as an X error, whose default handler ends the process.
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            xErrors = 0;
            var attributes = stackalloc int[]
            {
                GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
                GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
            };
            var context = create(display, config, IntPtr.Zero, 1, attributes);
            _ = XSync(display, 0);
            if (context != IntPtr.Zero)
            {
                GlxDestroyContext(display, context);
                _ = XSync(display, 0);
            }
            return context == IntPtr.Zero || xErrors > 0 ? "the OpenGL driver cannot make an OpenGL 3.3 core context" : null;
        }
        finally
        {
            _ = XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        xErrors++;
        return 0;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(GL, EntryPoint = "glXQueryExtension")]
    private static partial int GlxQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(GL, EntryPoint = "glXQueryVersion")]
    private static partial int GlxQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(GL, EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr GlxQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(GL, EntryPoint = "glXChooseFBConfig")]
    private static partial IntPtr GlxChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport(GL, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GlxGetProcAddressARB(string name);

    [LibraryImport(GL, EntryPoint = "glXDestroyContext")]
    private static partial void GlxDestroyContext(IntPtr display, IntPtr context);
}
