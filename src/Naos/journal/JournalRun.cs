namespace Naos.Journal;

/// <summary>Messages one god gave one after another on a day (a day's visits may have chosen both).</summary>
public sealed record JournalRun(int God, IReadOnlyList<JournalEntry> Entries);
