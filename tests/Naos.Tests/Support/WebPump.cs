using System.Diagnostics;
using Naos.Platform.Hosting;
using Naos.Platform.Sequences;

namespace Naos.Tests.Support;

/// <summary>Runs frames of a headless host while the network does its work in the background.</summary>
public static class WebPump
{
    // Generous: only a hung test waits this long; nothing asserts how long a request took.
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    /// <summary>Runs frames until <paramref name="operation"/> is done.</summary>
    public static void FramesUntilDone(this HeadlessHost host, IPendingOperation operation) =>
        host.FramesUntil(() => operation.IsDone);

    /// <summary>Runs frames until <paramref name="condition"/> holds.</summary>
    public static void FramesUntil(this HeadlessHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > patience)
            {
                throw new TimeoutException("the network did not answer in time");
            }
            host.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits, without running frames, until <paramref name="condition"/> holds.</summary>
    public static void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > patience)
            {
                throw new TimeoutException("the condition did not come true in time");
            }
            Thread.Sleep(1);
        }
    }
}
