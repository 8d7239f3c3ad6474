namespace Naos.Journal;

/// <summary>A day of the journal: its messages in the order they were given, in runs of the same god.</summary>
public sealed record JournalDay(DateOnly Day, IReadOnlyList<JournalRun> Runs);
