using System.Text;
using Naos.Platform.Logging;

namespace Naos.Platform.Storage;

/// <summary>
/// A file of records that only grows: one record a line, in UTF-8, each appended whole with a
/// single write and flushed to disk before <see cref="Append"/> returns. A crash at any moment
/// leaves at worst the record being written cut short at the end of the file: the file is never
/// unreadable, a cut last line (no line break after it) is left out of what is read and cut off
/// before the next record goes in, and either is said in the log. A line that is not valid UTF-8
/// or longer than <see cref="MAX_RECORD_BYTES"/> (a damaged disk block) is left out too.
/// <para>
/// Neither reading nor appending throws for what the file system does: a failure is logged (once
/// while it repeats) and the call answers as if the file held nothing more. Calls are expected
/// from the main thread.
/// </para>
/// </summary>
public sealed class RecordFile
{
    /// <summary>The longest record, in bytes of UTF-8 without its line break.</summary>
    public const int MAX_RECORD_BYTES = 4096;

    /// <summary>
    /// The most that is read, from the end of the file: tens of thousands of records, far below
    /// what would stall a frame. An older part of a larger file is left out, and the log says so.
    /// </summary>
    public const int MAX_READ_BYTES = 8 << 20;

    private const byte LINE_BREAK = (byte)'\n';

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string path;
    // True once the end of the file is known to follow a whole record: what this store wrote itself.
    private bool endChecked;
    private string? lastFailure;

    public RecordFile(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        path = Path.GetFullPath(filePath);
    }

    /// <summary>Full path of the file.</summary>
    public string FilePath => path;

    /// <summary>
    /// Adds <paramref name="record"/> at the end of the file and flushes it to disk; false when the
    /// file system refused (logged). A record cut short by an earlier crash is cut off first, so
    /// the new one starts a line of its own.
    /// </summary>
    /// <exception cref="ArgumentException">The record holds a line break or is longer than <see cref="MAX_RECORD_BYTES"/>.</exception>
    public bool Append(string record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Contains('\n') || record.Contains('\r'))
        {
            throw new ArgumentException("A record is one line.", nameof(record));
        }
        var line = new byte[strictUtf8.GetByteCount(record) + 1];
        if (line.Length - 1 > MAX_RECORD_BYTES)
        {
            throw new ArgumentException($"A record holds at most {MAX_RECORD_BYTES} bytes.", nameof(record));
        }
        strictUtf8.GetBytes(record, line);
        line[^1] = LINE_BREAK;
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            if (!endChecked)
            {
                CutTornEnd(stream);
                endChecked = true;
            }
            stream.Seek(0, SeekOrigin.End);
            // One write of the whole line: a crash leaves all of it, a part of it at the end, or nothing.
            stream.Write(line);
            stream.Flush(flushToDisk: true);
            lastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"could not add a record to {path}: {e.Message}");
            // The end is looked at again next time: the failed write may have left part of a line.
            endChecked = false;
            return false;
        }
    }

    /// <summary>
    /// The whole records of the file, oldest first; none when it is missing or cannot be read. A
    /// record cut short at the end, a damaged line, and the part of the file beyond
    /// <see cref="MAX_READ_BYTES"/> from its end are left out, and the log says so.
    /// </summary>
    public IReadOnlyList<string> ReadAll()
    {
        byte[] bytes;
        long skipped;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            skipped = Math.Max(0L, stream.Length - MAX_READ_BYTES);
            stream.Seek(skipped, SeekOrigin.Begin);
            bytes = new byte[stream.Length - skipped];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"could not read {path}: {e.Message}");
            return [];
        }
        var records = new List<string>();
        var start = 0;
        if (skipped > 0)
        {
            // The window starts inside a record: the first whole one begins after the next line break.
            start = Array.IndexOf(bytes, LINE_BREAK) + 1;
            Log.Warn($"{path} is larger than {MAX_READ_BYTES >> 20} MiB: its first {skipped + start} bytes are left unread");
            if (start == 0)
            {
                return records;
            }
        }
        var damaged = 0;
        while (start < bytes.Length)
        {
            var end = Array.IndexOf(bytes, LINE_BREAK, start);
            if (end < 0)
            {
                Log.Warn($"{path} ends with a record cut short ({bytes.Length - start} bytes); it is left out");
                break;
            }
            var length = end - start;
            if (length > 0)
            {
                if (length > MAX_RECORD_BYTES || !TryDecode(bytes.AsSpan(start, length), out var record))
                {
                    damaged++;
                }
                else
                {
                    records.Add(record);
                }
            }
            start = end + 1;
        }
        if (damaged > 0)
        {
            Log.Warn($"{path} has {damaged} damaged line(s); they are left out");
        }
        return records;
    }

    /// <summary>Cuts the file back to the end of its last whole line, when something follows it.</summary>
    private void CutTornEnd(FileStream stream)
    {
        var length = stream.Length;
        if (length == 0)
        {
            return;
        }
        stream.Seek(length - 1, SeekOrigin.Begin);
        if (stream.ReadByte() == LINE_BREAK)
        {
            return;
        }
        // Backwards by blocks to the last line break; a torn record is at most a record long, but
        // a damaged end may be longer.
        var block = new byte[4096];
        var position = length;
        var keep = 0L;
        while (position > 0)
        {
            var size = (int)Math.Min(block.Length, position);
            position -= size;
            stream.Seek(position, SeekOrigin.Begin);
            stream.ReadExactly(block, 0, size);
            var at = Array.LastIndexOf(block, LINE_BREAK, size - 1, size);
            if (at >= 0)
            {
                keep = position + at + 1;
                break;
            }
        }
        stream.SetLength(keep);
        stream.Flush(flushToDisk: true);
        Log.Warn($"{path} ended with a record cut short ({length - keep} bytes); it was dropped");
    }

    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string record)
    {
        try
        {
            record = strictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            record = string.Empty;
            return false;
        }
    }

    private void Fail(string reason)
    {
        if (reason != lastFailure)
        {
            Log.Warn(reason);
            lastFailure = reason;
        }
    }
}
