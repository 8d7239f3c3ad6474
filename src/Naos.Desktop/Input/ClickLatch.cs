using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Naos.Platform.Logging;
using Raylib_cs;

namespace Naos.Desktop.Input;

/// <summary>
/// Remembers a press of the left mouse button until the next poll reads it. Raylib keeps the
/// buttons as a state it compares once a frame, so a press and its release that reach the window
/// in the same frame (a touchpad tap, a fast click) never show as pressed. The window library
/// reports every press to one callback; the latch sits in front of raylib's, counts the press, and
/// hands every event on unchanged.
/// <para>
/// Raylib does not export its window library's functions. On Linux they are found in the
/// library's own symbol table, after checking that the table describes the library as it is
/// loaded; where that cannot be done (another system, a stripped library) the latch stays off,
/// says so once in the log, and the game reads the buttons as raylib does.
/// </para>
/// </summary>
internal static unsafe class ClickLatch
{
    private const int LEFT_BUTTON = 0;
    private const int PRESS = 1;
    private const string SET_CALLBACK = "glfwSetMouseButtonCallback";
    // An exported function whose place in the symbol table shows where the library was loaded.
    private const string ANCHOR = "GetWindowHandle";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static int presses;

    /// <summary>True once the latch is in front of raylib's callback.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the latch in front of raylib's button callback of the open window; once per process.</summary>
    public static void Install()
    {
        if (IsInstalled)
        {
            return;
        }
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return;
        }
        if (FindSetCallback() is not { } set)
        {
            Log.Info("fast clicks are read as raylib reads them: the window library's button callback cannot be reached here");
            return;
        }
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
        previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        IsInstalled = true;
    }

    /// <summary>True when the left button went down since the last call; the count starts again.</summary>
    public static bool TakePress() => Interlocked.Exchange(ref presses, 0) > 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LEFT_BUTTON && action == PRESS)
        {
            Interlocked.Increment(ref presses);
        }
        if (previous is not null)
        {
            previous(window, button, action, mods);
        }
    }

    /// <summary>The address of the window library's "set button callback" in the loaded raylib, or null.</summary>
    private static nint? FindSetCallback()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, ANCHOR, out var anchor)
            || Loaded(anchor) is not { } where)
        {
            return null;
        }
        var symbols = ElfSymbols.Functions(where.Path, SET_CALLBACK, ANCHOR);
        // The table must place the exported function where it was loaded, or it is not this library's.
        if (!symbols.TryGetValue(ANCHOR, out var anchorValue) || !symbols.TryGetValue(SET_CALLBACK, out var setValue)
            || where.Base + (nint)anchorValue != anchor)
        {
            return null;
        }
        return where.Base + (nint)setValue;
    }

    /// <summary>The file and load address of the shared library holding <paramref name="address"/>.</summary>
    private static (string Path, nint Base)? Loaded(nint address)
    {
        foreach (var libc in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(libc, out var handle) || !NativeLibrary.TryGetExport(handle, "dladdr", out var dladdr))
            {
                continue;
            }
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.fileName == 0 || info.baseAddress == 0)
            {
                return null;
            }
            return Marshal.PtrToStringUTF8(info.fileName) is { Length: > 0 } path ? (path, info.baseAddress) : null;
        }
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fileName;
        public nint baseAddress;
        public nint symbolName;
        public nint symbolAddress;
    }
}
