using System.Runtime.CompilerServices;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Platform.Storage;

namespace Naos.Journal;

/// <summary>
/// Every message the oracle gives, recorded as it is shown, in <see cref="FILE_NAME"/> beside the
/// preferences: one line a message, appended and flushed at once, so a crash at any moment loses
/// at worst the message being written (see <see cref="RecordFile"/>). It only records and reads:
/// it never draws and never touches the ledger.
/// </summary>
public static class MessageJournal
{
    public const string FILE_NAME = "journal.jsonl";

    // One file for each host: a new host (a test, a restart) gets its own.
    private static readonly ConditionalWeakTable<GameHost, RecordFile> files = new();

    /// <summary>Goes up by one at each message recorded in this run, so an open journal knows to read again.</summary>
    public static int Version { get; private set; }

    /// <summary>Records a message shown on the local day of <paramref name="shownAt"/>; the profile is the key's letter.</summary>
    public static void Record(DateTime shownAt, int god, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (File() is not { } file)
        {
            return;
        }
        var entry = new JournalEntry(DateOnly.FromDateTime(shownAt), god, key.StartsWith("TEXTE_H_", StringComparison.Ordinal) ? 2 : 1, key);
        if (JournalEntry.FromRecord(entry.ToRecord()) is null)
        {
            // Nothing the journal could not read back goes into it.
            Log.Warn($"journal: not recorded, not a message: god {god}, key {key}");
            return;
        }
        file.Append(entry.ToRecord());
        Version++;
    }

    /// <summary>The entries of the journal, oldest first; lines that are no entry are left out (and said in the log).</summary>
    public static IReadOnlyList<JournalEntry> Read()
    {
        if (File() is not { } file)
        {
            return [];
        }
        var entries = new List<JournalEntry>();
        var unread = 0;
        foreach (var record in file.ReadAll())
        {
            if (JournalEntry.FromRecord(record) is { } entry)
            {
                entries.Add(entry);
            }
            else
            {
                unread++;
            }
        }
        if (unread > 0)
        {
            Log.Warn($"journal: {unread} line(s) of {file.FilePath} are no message; left out");
        }
        return entries;
    }

    /// <summary>
    /// The entries by day, the newest day first; within a day the messages keep the order they were
    /// given, in runs of the same god. Entries with a day out of order (a clock set back) join
    /// their own day.
    /// </summary>
    public static IReadOnlyList<JournalDay> ByDay(IReadOnlyList<JournalEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var days = new List<JournalDay>();
        foreach (var group in entries.GroupBy(e => e.Day).OrderByDescending(g => g.Key))
        {
            var runs = new List<JournalRun>();
            var run = new List<JournalEntry>();
            foreach (var entry in group)
            {
                if (run.Count > 0 && run[^1].God != entry.God)
                {
                    runs.Add(new JournalRun(run[0].God, run));
                    run = new List<JournalEntry>();
                }
                run.Add(entry);
            }
            runs.Add(new JournalRun(run[0].God, run));
            days.Add(new JournalDay(group.Key, runs));
        }
        return days;
    }

    private static RecordFile? File()
    {
        var host = GameHost.Current;
        return host is null ? null : files.GetValue(host, h => new RecordFile(Path.Combine(h.DataFolder, FILE_NAME)));
    }
}
