using System.Collections.Concurrent;
using Naos.Platform.Logging;

namespace Naos.Tests.Support;

/// <summary>
/// Collects the log lines that contain a marker (usually a test's temporary folder). Tests run in
/// parallel and share the one static log, so the marker keeps other tests' lines out.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly string marker;
    private readonly ConcurrentQueue<string> lines = new();

    public LogCapture(string marker)
    {
        this.marker = marker;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines => [.. lines];

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(string line)
    {
        if (line.Contains(marker, StringComparison.Ordinal))
        {
            lines.Enqueue(line);
        }
    }
}
