using System.Diagnostics;

namespace Naos.Platform.Hosting;

/// <summary>
/// Debug-build check that the scene graph and the interface are touched only by the host's main
/// thread. The main thread is whichever thread is running the host's frames: it is bound afresh at
/// every frame's entry, so a host may be created on one thread and driven from another, and a test
/// that resumes on another thread between two frames stays the driver. A touch fails when
/// <list type="bullet">
/// <item>a frame is running on another thread at that moment (a certain race with the frame), or</item>
/// <item>the calling thread is delivering advertising callbacks, which by design never is the main
/// thread, whether a frame is running or not (so the fault shows however the timing falls).</item>
/// </list>
/// Touches between frames from a thread that is not delivering callbacks are taken to come from
/// the driver: nothing tells a test resumed on a new thread apart from a stray worker, and failing
/// the first would fail sound code. In Release every call compiles away.
/// </summary>
internal sealed class MainThreadGuard
{
#if DEBUG
    // Depth of advertising deliveries under way on this thread.
    [ThreadStatic]
    private static int callbackDepth;

    // The thread running a frame now, 0 between frames.
    private int frameThread;

    // Frames nested on that thread (a frame run from inside a frame).
    private int frameDepth;

    // The thread that ran the last frame, for the messages; 0 before the first frame.
    private int lastFrameThread;
#endif

    /// <summary>Binds the calling thread as the main thread until the returned scope ends.</summary>
    public FrameScope EnterFrame()
    {
#if DEBUG
        var me = Environment.CurrentManagedThreadId;
        var running = Interlocked.CompareExchange(ref frameThread, me, 0);
        if (running != 0 && running != me)
        {
            throw new InvalidOperationException(
                $"GameHost.RunFrame was called on thread {me} while thread {running} is running a frame; one thread drives the frames at a time.");
        }
        frameDepth++;
        Volatile.Write(ref lastFrameThread, me);
        return new FrameScope(this);
#else
        return default;
#endif
    }

    /// <summary>Throws when the calling thread may not touch the host's scenes now; see the class.</summary>
    [Conditional("DEBUG")]
    public void Check(string entryPoint)
    {
#if DEBUG
        var me = Environment.CurrentManagedThreadId;
        var running = Volatile.Read(ref frameThread);
        if (callbackDepth > 0)
        {
            var main = running != 0 ? running : Volatile.Read(ref lastFrameThread);
            throw new InvalidOperationException(
                $"{entryPoint} was called on thread {me}, which is delivering an advertising callback; the host's main thread is {Describe(main)}. "
                + "Hand the work to the main thread with GameHost.MainThread.Post.");
        }
        if (running != 0 && running != me)
        {
            throw new InvalidOperationException(
                $"{entryPoint} was called on thread {me} while thread {running}, the host's main thread, is running a frame. "
                + "Hand the work to the main thread with GameHost.MainThread.Post.");
        }
#endif
    }

    /// <summary>Marks the calling thread as delivering advertising callbacks until <see cref="LeaveCallbacks"/>.</summary>
    [Conditional("DEBUG")]
    public static void EnterCallbacks()
    {
#if DEBUG
        callbackDepth++;
#endif
    }

    [Conditional("DEBUG")]
    public static void LeaveCallbacks()
    {
#if DEBUG
        callbackDepth--;
#endif
    }

#if DEBUG
    private static string Describe(int thread) => thread != 0 ? $"thread {thread}" : "not bound yet (no frame has run)";
#endif

    private void LeaveFrame()
    {
#if DEBUG
        if (--frameDepth == 0)
        {
            Volatile.Write(ref frameThread, 0);
        }
#endif
    }

    /// <summary>Ends the binding of one frame; nothing in Release.</summary>
    public readonly struct FrameScope : IDisposable
    {
        private readonly MainThreadGuard? guard;

        internal FrameScope(MainThreadGuard guard)
        {
            this.guard = guard;
        }

        public void Dispose() => guard?.LeaveFrame();
    }
}
