using System.Globalization;
using System.Text;
using Naos.Platform.Storage;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Storage;

public sealed class RecordFileTests : IDisposable
{
    private const int KILLS = 60;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.PathOf("journal.jsonl");

    /// <summary>
    /// A child process appends numbered records through the real <see cref="RecordFile"/> and is
    /// killed at random moments: after every kill the file reads as the records 1 to the last
    /// completed one, or one more (the one in flight), whole and in order, and the next writer
    /// goes on after them.
    /// </summary>
    [Fact]
    public void AKilledWriterLosesNoCompletedRecordAndLeavesAReadableFile()
    {
        var random = new Random(20270314);
        var lastCompleted = 0;
        for (var kill = 0; kill < KILLS; kill++)
        {
            var run = CrashTests.RunAndKill(FilePath, random.Next(0, 40), "records");
            Assert.True(run.Opened == lastCompleted, $"kill {kill}: the writer went on from {run.Opened}, the last completed record was {lastCompleted}");
            lastCompleted = Math.Max(lastCompleted, run.Last);

            var records = new RecordFile(FilePath).ReadAll();
            Assert.True(records.Count == lastCompleted || records.Count == lastCompleted + 1,
                $"kill {kill}: {records.Count} records read, the last completed was {lastCompleted}");
            for (var i = 0; i < records.Count; i++)
            {
                var record = records[i];
                Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"{i + 1} "), record, StringComparison.Ordinal);
                Assert.Equal(1000, record.Length - record.IndexOf(' ') - 1);
            }
            lastCompleted = records.Count;
        }
        Assert.True(lastCompleted > 0, "the writer never completed a record");
    }

    public static TheoryData<string, string[], string> Damaged => new()
    {
        // A crash in the middle of the last write: the cut record is left out.
        { "one\ntwo\nthr", ["one", "two"], "cut short" },
        // A power loss can leave zeros where the last block was.
        { "one\ntwo\n\0\0\0\0\0\0", ["one", "two"], "cut short" },
        // A damaged block in the middle: its line is left out, the rest is read.
        { "one\n\u00ff\u00fe bad\ntwo\n", ["one", "two"], "damaged" },
        { "one\n" + new string('z', RecordFile.MAX_RECORD_BYTES + 1) + "\ntwo\n", ["one", "two"], "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrCutRecordIsLeftOutAndLoggedAndTheNextRecordStartsItsOwnLine(string content, string[] whole, string said)
    {
        // Latin-1 keeps the two bytes above as they are: not UTF-8.
        File.WriteAllBytes(FilePath, Encoding.Latin1.GetBytes(content));
        using var log = new LogCapture(folder.Path);
        var file = new RecordFile(FilePath);

        Assert.Equal(whole, file.ReadAll());
        Assert.Contains(log.Lines, l => l.Contains(said, StringComparison.Ordinal));

        Assert.True(file.Append("three"));
        Assert.Equal([.. whole, "three"], new RecordFile(FilePath).ReadAll());
        var bytes = File.ReadAllBytes(FilePath);
        Assert.Equal((byte)'\n', bytes[^1]);
        Assert.DoesNotContain((byte)0, bytes);
    }

    [Fact]
    public void ATornEndIsCutOffOnceThenRecordsFollowOneAnother()
    {
        File.WriteAllText(FilePath, "one\ntw");
        using var log = new LogCapture(folder.Path);
        var file = new RecordFile(FilePath);
        Assert.True(file.Append("two"));
        Assert.True(file.Append("three"));

        Assert.Equal("one\ntwo\nthree\n", File.ReadAllText(FilePath));
        Assert.Single(log.Lines, l => l.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileReadsEmptyAndAFileTheSystemRefusesIsLoggedNotThrown()
    {
        Assert.Empty(new RecordFile(FilePath).ReadAll());

        // A folder where the file should be.
        Directory.CreateDirectory(FilePath);
        using var log = new LogCapture(folder.Path);
        var blocked = new RecordFile(FilePath);
        Assert.False(blocked.Append("one"));
        Assert.False(blocked.Append("two"));
        Assert.Empty(blocked.ReadAll());
        // Said once while the same failure repeats.
        Assert.Single(log.Lines, l => l.Contains("could not add", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("two\nlines")]
    [InlineData("a carriage\rreturn")]
    public void ARecordIsOneLine(string record) =>
        Assert.Throws<ArgumentException>(() => new RecordFile(FilePath).Append(record));

    [Fact]
    public void OnlyTheEndOfAnOversizedFileIsRead()
    {
        var line = new string('r', 999) + "\n";
        var lines = (RecordFile.MAX_READ_BYTES / line.Length) + 10;
        File.WriteAllText(FilePath, string.Concat(Enumerable.Repeat(line, lines - 1)) + "last\n");

        var records = new RecordFile(FilePath).ReadAll();

        Assert.Equal("last", records[^1]);
        Assert.True(records.Count < lines);
        Assert.All(records.SkipLast(1), r => Assert.Equal(999, r.Length));
    }
}
