/*
 * Tests the Preferences store through its file: one instance makes changes, then a new instance on
 * the same path shows what really reached the disk. A change is written at once unless a batch is
 * open, in which case it waits for the outermost scope to end. The other tests cover files that
 * can't be loaded, leftovers of interrupted writes and writes that fail. LogCapture is opened just
 * before the step under test, so that its lines count only what that step reports.
 */
using System.Text;
using Naos.Platform.Storage;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Storage;

public sealed class PreferencesTests : IDisposable
{
    // No trailing newline: every proper prefix of it is invalid JSON.
    private const string VALID = """{"ints":{"level":3,"score":42},"strings":{"name":"Zoé"}}""";

    /// <summary>
    /// Keys found in the bad files below; finding one in the store means that part of a bad file
    /// was loaded.
    /// </summary>
    private static readonly string[] fixtureKeys = ["level", "score", "name", "a", "b"];

    private readonly TempFolder folder = new();

    private string FilePath => folder.PathOf("preferences.json");

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees the files of
    /// another.
    /// </summary>
    public void Dispose() => folder.Dispose();

    [Fact]
    public void EveryKindOfChangeSurvivesReopening()
    {
        var first = new Preferences(FilePath);
        first.SetInt("score", 41);
        first.SetInt("score", 42);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetString("name", "Zoé ☾ 月");
        first.SetString("awkward", "quote \" backslash \\ newline \n tab \t");
        first.SetString("empty", "");
        first.SetString("clé.with/odd\\chars", "ok");
        first.SetInt("gone", 1);
        // Deleting last: a delete that only changed memory would leave "gone" in the file.
        first.DeleteKey("gone");

        // Reads from disk only, sharing no memory with the first store.
        var second = new Preferences(FilePath);
        Assert.Equal(42, second.GetInt("score"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal("Zoé ☾ 月", second.GetString("name"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t", second.GetString("awkward"));
        // An empty text is a value: the key exists, and the default given on the next line must
        // not replace it.
        Assert.True(second.HasKey("empty"));
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.Equal("ok", second.GetString("clé.with/odd\\chars"));
        Assert.False(second.HasKey("gone"));

        second.DeleteAll();
        var third = new Preferences(FilePath);
        Assert.False(third.HasKey("score"));
        Assert.False(third.HasKey("name"));
    }

    [Fact]
    public void ABatchReachesTheFileWholeWhenItsLastScopeEnds()
    {
        var store = new Preferences(FilePath);
        store.SetInt("tirage", 4);
        using (store.Batch())
        {
            store.SetString("date", "02/01/2027");
            // Ending this inner scope must not write, because the outer one is still open.
            using (store.Batch())
            {
                store.SetInt("tirage", 0);
            }
            // What a crash here would leave on disk: nothing of the batch.
            var meanwhile = new Preferences(FilePath);
            Assert.Equal(4, meanwhile.GetInt("tirage"));
            Assert.False(meanwhile.HasKey("date"));
            // The store that owns the batch sees its own changes at once; only the file lags
            // behind.
            Assert.Equal(0, store.GetInt("tirage"));
        }

        var after = new Preferences(FilePath);
        Assert.Equal(0, after.GetInt("tirage"));
        Assert.Equal("02/01/2027", after.GetString("date"));
    }

    [Fact]
    public void IntsAndStringsAreApart()
    {
        var store = new Preferences(FilePath);
        Assert.Equal(9, store.GetInt("absent", 9));
        Assert.Equal("none", store.GetString("absent", "none"));

        store.SetInt("key", 5);
        Assert.True(store.HasKey("key"));
        Assert.Equal("default", store.GetString("key", "default"));

        // Setting the other kind replaces the value: reading the old kind gives its default.
        store.SetString("key", "text");
        Assert.Equal(-1, store.GetInt("key", -1));
        Assert.Equal("text", store.GetString("key"));

        // The old kind must leave the file as well: a key present in both sections would make the
        // next start reject the whole file.
        var reopened = new Preferences(FilePath);
        Assert.Equal(-1, reopened.GetInt("key", -1));
        Assert.Equal("text", reopened.GetString("key"));

        // The same replacement in the other direction, from text back to integer.
        reopened.SetInt("key", 7);
        var again = new Preferences(FilePath);
        Assert.Equal(7, again.GetInt("key"));
        Assert.Equal("default", again.GetString("key", "default"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FileInTheDocumentedFormatLoads(bool byteOrderMark)
    {
        // Guards the file format itself: a file from an earlier run of the game must still load.
        var text = Encoding.UTF8.GetBytes("""
            {
              "ints": { "score": 7, "negative": -3 },
              "strings": { "name": "Ana", "langue": "fr" }
            }
            """);
        // System.Text.Json refuses a byte order mark at the start of raw bytes, so the store has
        // to cope with it before parsing.
        folder.Write("preferences.json", byteOrderMark ? [0xEF, 0xBB, 0xBF, .. text] : text);
        using var log = new LogCapture(folder.Path);

        var store = new Preferences(FilePath);

        Assert.Equal(7, store.GetInt("score"));
        Assert.Equal(-3, store.GetInt("negative"));
        Assert.Equal("Ana", store.GetString("name"));
        Assert.Equal("fr", store.GetString("langue"));
        // A rejected file would leave a line here, so silence shows that this one was accepted as
        // it is.
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var valid = Encoding.UTF8.GetBytes(VALID);
        var random = new byte[96];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(20240611).NextBytes(random);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "whitespace only", "  \n "u8.ToArray() },
            { "random bytes", random },
            { "array root", """[{"ints":{"score":1}}]"""u8.ToArray() },
            { "text root", "\"score\""u8.ToArray() },
            { "section is an array", """{"ints":[1,2],"strings":{}}"""u8.ToArray() },
            { "text where an integer belongs", """{"ints":{"score":"42"},"strings":{}}"""u8.ToArray() },
            { "integer where a text belongs", """{"ints":{},"strings":{"name":3}}"""u8.ToArray() },
            { "fraction", """{"ints":{"score":1.5},"strings":{}}"""u8.ToArray() },
            { "beyond 32 bits", """{"ints":{"score":4294967296},"strings":{}}"""u8.ToArray() },
            { "null value", """{"ints":{"score":null},"strings":{}}"""u8.ToArray() },
            // A good entry before the bad one must not survive: the store is all or nothing.
            { "good entry then bad", """{"ints":{"a":1,"b":"x"},"strings":{}}"""u8.ToArray() },
            { "key in both sections", """{"ints":{"a":1},"strings":{"a":"x"}}"""u8.ToArray() },
            { "unknown section", """{"ints":{},"strings":{},"floats":{"a":1.5}}"""u8.ToArray() },
        };
        // VALID is 57 bytes long, with é taking two. Length 9 ends just inside "ints", 28 cuts 42
        // down to 4, 49 stops before the name's value and 56 lacks only the last brace.
        foreach (var length in new[] { 1, 9, valid.Length / 2, valid.Length - 8, valid.Length - 1 })
        {
            data.Add($"truncated to {length} bytes", valid[..length]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileIsSetAsideAndTheStoreStartsEmpty(string why, byte[] content)
    {
        folder.Write("preferences.json", content);
        using var log = new LogCapture(folder.Path);

        var store = new Preferences(FilePath);

        Assert.All(fixtureKeys, key => Assert.False(store.HasKey(key), $"{why}: {key} loaded"));
        var kept = Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.bad-*"));
        // The bytes are kept exactly as found, so nothing the player had is lost by setting the
        // file aside.
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Single(log.Lines);

        // The store must remain usable after a bad file. Reopening then finds a good file, so the
        // log still holds its single line.
        store.SetInt("after", 1);
        var reopened = new Preferences(FilePath);
        Assert.Equal(1, reopened.GetInt("after"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void FileSetAsideNeverReplacesAnEarlierOne()
    {
        // A fixed clock gives both bad files the same time stamp.
        var clock = () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        folder.Write("preferences.json", "first bad");
        // Opening the store is enough to set the bad file aside; no write is needed.
        _ = new Preferences(FilePath, clock);
        folder.Write("preferences.json", "second bad");
        _ = new Preferences(FilePath, clock);

        // Two files must remain although their time stamps are equal, so the name needs more than
        // the stamp to be unique. Sorting makes the check independent of the order in which the
        // folder is listed.
        var kept = Directory.GetFiles(folder.Path, "preferences.json.bad-*").Select(File.ReadAllText).Order();

        Assert.Equal(["first bad", "second bad"], kept);
    }

    [Fact]
    public void LeftoverOfAnInterruptedWriteIsNotReadAndDoesNotBlockTheNext()
    {
        var before = new Preferences(FilePath);
        before.SetInt("score", 1);
        // What a crash between flush and rename leaves: a temporary file, here half of a newer version.
        folder.Write("preferences.json.0badc0de.tmp", """{"ints":{"score":2,"lev""");
        using var log = new LogCapture(folder.Path);

        var store = new Preferences(FilePath);
        // The value is 1, not the 2 of the leftover: only a finished rename makes a new version
        // count.
        Assert.Equal(1, store.GetInt("score"));
        store.SetInt("level", 3);

        var reopened = new Preferences(FilePath);
        Assert.Equal(1, reopened.GetInt("score"));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Empty(log.Lines);
        // By now the leftover is gone too, so interrupted writes don't pile up in the folder.
        Assert.Empty(Directory.GetFiles(folder.Path, "preferences.json.*.tmp"));
    }

    [Fact]
    public void TemporaryNamesTakenWhileTheStoreWritesDoNotBreakTheWrite()
    {
        var store = new Preferences(FilePath);
        store.SetInt("score", 1);
        // Folders cannot be truncated or deleted as files, even with full rights.
        Directory.CreateDirectory(folder.PathOf("preferences.json.tmp"));
        // This has the same form as a real leftover, but it is a folder, so a clean-up that tries
        // to delete it as a file fails, and that must not stop the write.
        Directory.CreateDirectory(folder.PathOf("preferences.json.0badc0de.tmp"));
        folder.Write("preferences.json.tmp-1", "garbage");
        using var log = new LogCapture(folder.Path);

        store.SetInt("score", 2);

        Assert.Equal(2, new Preferences(FilePath).GetInt("score"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("store file is a folder")]
    [InlineData("store folder is a file")]
    public void FailedWriteIsLoggedAndTheValueKeptInMemory(string setup)
    {
        string file;
        if (setup == "store file is a folder")
        {
            // The rename over the file fails; the temporary file must not be left behind.
            file = FilePath;
            // Makes preferences.json a folder with something in it, which a file can't be renamed
            // over.
            folder.Write("preferences.json/occupied", "x");
        }
        else
        {
            // Creating the temporary file fails.
            folder.Write("blocker", "x");
            // The parent of this path is a plain file, so nothing can be created below it.
            file = folder.PathOf("blocker/preferences.json");
        }
        // The store is opened before the log is captured, so only the failing writes are counted.
        var store = new Preferences(file);
        using var log = new LogCapture(folder.Path);

        store.SetInt("score", 5);
        store.SetString("name", "Ana");

        Assert.Equal(5, store.GetInt("score"));
        Assert.Equal("Ana", store.GetString("name"));
        // Once while the writes keep failing, not once a write.
        Assert.Single(log.Lines);
        // Searches the subfolders too, since a temporary file could have been left at any depth.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFileLargerThanTheStoreWritesIsSetAsideUnreadAndWritesGoOn()
    {
        // Valid JSON the JSON writer refuses to write back: a text of 170 million characters.
        using (var file = File.Create(FilePath))
        {
            // The file is written by hand, piece by piece, because the JSON writer could not
            // produce it and one array of that size would be wasteful.
            file.Write("{\"ints\":{\"tirage\":1},\"strings\":{\"date\":\"05/03/2025\",\"junk\":\""u8);
            var chunk = new byte[1 << 20];
            Array.Fill(chunk, (byte)'a');
            // The loop stops after 163 chunks of 1,048,576 bytes, that is 170,917,888 characters.
            for (var written = 0; written < 170_000_000; written += chunk.Length)
            {
                file.Write(chunk);
            }
            file.Write("\"}}"u8);
        }
        using var log = new LogCapture(folder.Path);

        var store = new Preferences(FilePath);
        // The small values in that file are dropped along with the huge one, because a file is
        // kept whole or not at all.
        Assert.False(store.HasKey("junk"));
        store.SetInt("tirage", 2);

        Assert.Equal(2, new Preferences(FilePath).GetInt("tirage"));
        Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.bad-*"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void AValueTooLargeToKeepIsHeldInMemoryAndNeverReachesTheFile()
    {
        var store = new Preferences(FilePath);
        store.SetInt("tirage", 1);
        using var log = new LogCapture(folder.Path);

        // Written, it would make a file the next start sets aside, and the ledger with it.
        store.SetString("junk", new string('a', 2 << 20));
        // This change is small, but the store is written as a whole, so it can't reach the file
        // while junk is held in memory.
        store.SetInt("tirage", 2);

        Assert.Equal(2, store.GetInt("tirage"));
        Assert.Equal(2 << 20, store.GetString("junk").Length);
        // The file still has its last state that fitted, with tirage at 1, and it opens normally.
        var reopened = new Preferences(FilePath);
        Assert.Equal(1, reopened.GetInt("tirage"));
        Assert.False(reopened.HasKey("junk"));
        // Two changes failed to reach the file, yet they are reported once.
        Assert.Single(log.Lines);
    }
}
