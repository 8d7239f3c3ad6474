/*
 * Checks how ResourceStore turns a path without extension into a file's contents, against a small
 * asset tree written to a temporary folder. The constructor lays out that tree, and tests add
 * files before their first load, since the store keeps its folder listing until Refresh. Lookups
 * go by kind, letter case and either slash, and must stay inside the root. The later tests add a
 * manifest of hashes and sizes, which decides whether a file counts as shipped, damaged or
 * unlisted. The last one checks the real manifest made by the build.
 */
using System.Text;
using Naos.Platform.Resources;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts from a fresh copy of
    /// this tree.
    /// </summary>
    public ResourceStoreTests()
    {
        // Beside the root, so a path that escapes it has something real to find.
        folder.Write("secret.txt", "outside the root");
        folder.Write("assets/langues/en", "Hello");
        folder.Write("assets/Fonts/jancieni.ttf", [1, 2, 3]);
        folder.Write("assets/Fonts/sub/deep.otf", [4]);
        // Creating the store does not fix its listing yet: tests write more files after this and
        // find them without a Refresh.
        Store = new ResourceStore(folder.PathOf("assets"));
    }

    private ResourceStore Store { get; }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("", typeof(TextResource))]
    [InlineData(".txt", typeof(TextResource))]
    [InlineData(".json", typeof(TextResource))]
    [InlineData(".bytes", typeof(TextResource))]
    [InlineData(".ttf", typeof(FontResource))]
    [InlineData(".otf", typeof(FontResource))]
    [InlineData(".png", typeof(PictureResource))]
    [InlineData(".jpg", typeof(PictureResource))]
    [InlineData(".jpeg", typeof(PictureResource))]
    [InlineData(".PNG", typeof(PictureResource))]
    [InlineData(".wav", typeof(SoundResource))]
    [InlineData(".ogg", typeof(SoundResource))]
    [InlineData(".mp3", typeof(SoundResource))]
    [InlineData(".md", null)]
    [InlineData(".meta", null)]
    public void ExtensionDecidesTheKindAndOtherKindsAreMissing(string extension, Type? kind)
    {
        // Three arbitrary bytes are no valid font, picture or sound, so a successful load shows
        // that the extension alone decides the kind.
        var file = folder.Write($"assets/Things/item{extension}", [7, 8, 9]);

        // The same path goes to all four loaders, and at most one may answer; a file must not turn
        // up as two kinds.
        Resource?[] loads =
        [
            Store.LoadText("Things/item"),
            Store.LoadFont("Things/item"),
            Store.LoadPicture("Things/item"),
            Store.LoadSound("Things/item"),
        ];

        var found = loads.OfType<Resource>().ToList();
        if (kind is null)
        {
            Assert.Empty(found);
            return;
        }
        var resource = Assert.Single(found);
        Assert.IsType(kind, resource);
        Assert.Equal("item", resource.Name);
        Assert.Equal(file, resource.FilePath);
        Assert.Equal([7, 8, 9], resource.Bytes);
    }

    [Fact]
    public void FilesSharingANameAreToldApartByKind()
    {
        folder.Write("assets/Sprites/icon.png", "picture");
        folder.Write("assets/Sprites/icon.txt", "text");
        folder.Write("assets/Sprites/icon.ogg", "sound");

        Assert.Equal("picture", Encoding.UTF8.GetString(Store.LoadPicture("Sprites/icon")!.Bytes));
        Assert.Equal("text", Store.LoadText("Sprites/icon")!.Text);
        Assert.Equal("sound", Encoding.UTF8.GetString(Store.Load<SoundResource>("Sprites/icon")!.Bytes));
        // Three files bear this name, but none is a font, and a file of another kind is not handed
        // out in its place.
        Assert.Null(Store.LoadFont("Sprites/icon"));
    }

    [Theory]
    [InlineData("langues\\en", "en")]
    [InlineData("langues/en", "en")]
    [InlineData("Fonts\\jancieni", "jancieni")]
    [InlineData("Fonts\\sub/deep", "deep")]
    [InlineData("Fonts/sub\\deep", "deep")]
    public void BothSlashesSeparateFolders(string path, string name)
    {
        // Asking for the base type accepts any kind. A missing file gives a null name here and
        // fails the comparison.
        Assert.Equal(name, Store.Load<Resource>(path)?.Name);
    }

    [Fact]
    public void ExactLetterCaseWinsOverAnyCase()
    {
        // Needs a file system that tells case apart (Linux) to hold both files.
        folder.Write("assets/Sprites/Star.png", "upper");
        folder.Write("assets/Sprites/star.png", "lower");
        folder.Write("assets/Sprites/note.txt", "a text, not a picture");
        folder.Write("assets/Sprites/Note.png", "picture");

        string? Picture(string path) => Store.LoadPicture(path) is { } p ? Encoding.UTF8.GetString(p.Bytes) : null;

        Assert.Equal("upper", Picture("Sprites/Star"));
        Assert.Equal("lower", Picture("Sprites/star"));
        // Neither file matches exactly and both match when case is ignored, so either may be
        // returned.
        Assert.Contains(Picture("SPRITES/STAR"), new[] { "upper", "lower" });
        // Case is ignored in folder names as well as in the file's own name.
        Assert.Equal([1, 2, 3], Store.LoadFont("fonts/JANCIENI")?.Bytes);
        // An exact match of the wrong kind counts as missing, so the any-case picture is found.
        Assert.Equal("picture", Picture("Sprites/note"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("..\\secret")]
    [InlineData("langues/../../secret")]
    [InlineData("langues\\..\\..\\secret")]
    [InlineData("./../secret")]
    [InlineData("{outside}")]
    [InlineData("/secret")]
    [InlineData("C:\\secret")]
    [InlineData("C:secret")]
    [InlineData("\\\\server\\share\\secret")]
    [InlineData("//server/share/secret")]
    public void PathLeavingTheRootGivesNull(string path)
    {
        // {outside}: the secret's full path without extension, the way an absolute load would name it.
        path = path.Replace("{outside}", folder.PathOf("secret"));

        Assert.Null(Store.LoadText(path));
        // The base type accepts any kind, so null here cannot come from a mismatch of kinds.
        Assert.Null(Store.Load<Resource>(path));
    }

    [Theory]
    [InlineData("langues/de")]
    [InlineData("Nope/nothing")]
    [InlineData("langues")]
    [InlineData("langues/")]
    [InlineData("")]
    public void MissingGivesNullAndLogsNothing(string path)
    {
        // The folder's path is unique to this test, so lines logged by others are not mistaken for
        // this store's.
        using var log = new LogCapture(folder.Path);

        Assert.Null(Store.Load<Resource>(path));
        Assert.Null(Store.LoadText(path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void MissingRootGivesNull()
    {
        var store = new ResourceStore(folder.PathOf("no-such-folder"));

        Assert.Null(store.LoadText("langues/en"));
    }

    [Fact]
    public void ContentsAreReadOnEveryLoadAndTheListingOnRefresh()
    {
        // This first load fixes the listing that the rest of the test relies on being out of date.
        Assert.Equal("Hello", Store.LoadText("langues/en")?.Text);

        folder.Write("assets/langues/en", "Hi again");
        folder.Write("assets/langues/fr", "Bonjour");
        File.Delete(folder.PathOf("assets/Fonts/jancieni.ttf"));

        Assert.Equal("Hi again", Store.LoadText("langues/en")?.Text);
        // The file exists on disk, but the listing was taken before it was written.
        Assert.Null(Store.LoadText("langues/fr"));
        // The opposite case: still listed but gone from disk, which must give null and not an
        // exception.
        Assert.Null(Store.LoadFont("Fonts/jancieni"));

        Store.Refresh();

        Assert.Equal("Bonjour", Store.LoadText("langues/fr")?.Text);
    }

    [Fact]
    public void TextIsUtf8WithoutTheByteOrderMark()
    {
        byte[] content = [0xEF, 0xBB, 0xBF, .. "Zoé ☾ مرحبا"u8];
        folder.Write("assets/langues/ar.txt", content);

        var text = Store.LoadText("langues/ar");

        Assert.Equal("Zoé ☾ مرحبا", text?.Text);
        // Only Text drops the three mark bytes; Bytes keeps the file exactly as stored.
        Assert.Equal(content, text?.Bytes);
    }

    [Theory]
    [InlineData("one byte changed")]
    [InlineData("cut short")]
    [InlineData("grown")]
    [InlineData("changed after a good load")]
    public void AShippedFileThatDoesNotMatchTheManifestCountsAsMissing(string damage)
    {
        // Fonts/sub/deep.otf is left out on purpose, to stand for a file that was not shipped.
        WriteManifest(("langues/en", "Hello"u8.ToArray()), ("Fonts/jancieni.ttf", [1, 2, 3]));
        var store = new ResourceStore(folder.PathOf("assets"));
        using var log = new LogCapture(folder.Path);
        if (damage == "changed after a good load")
        {
            Assert.True(store.LoadText("langues/en")!.IsShipped);
        }

        // The manifest records 5 bytes for this file. "Hell" and "Hello!" differ in size, while
        // "Hellp" and "Howdy" keep it, so only their hash gives them away.
        folder.Write("assets/langues/en", damage switch
        {
            "one byte changed" => "Hellp",
            "cut short" => "Hell",
            "grown" => "Hello!",
            _ => "Howdy",
        });
        // Moving the time forward makes the change visible even where the clock is too coarse to
        // tell two quick writes apart.
        File.SetLastWriteTimeUtc(folder.PathOf("assets/langues/en"), DateTime.UtcNow.AddMinutes(1));

        Assert.Null(store.LoadText("langues/en"));
        // The second load must fail too, yet the damage is logged only once.
        Assert.Null(store.LoadText("langues/en"));
        Assert.Single(log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));
        // The rest of what was shipped, and what was not, still loads.
        Assert.True(store.LoadFont("Fonts/jancieni")!.IsShipped);
        // A file the manifest does not list still loads; it is only not marked as shipped.
        Assert.False(store.LoadFont("Fonts/sub/deep")!.IsShipped);
    }

    [Fact]
    public void ADamagedManifestChecksNothingAndSaysSoOnce()
    {
        folder.Write("assets/resources.manifest", "not a manifest\n");
        var store = new ResourceStore(folder.PathOf("assets"));
        using var log = new LogCapture(folder.Path);

        // With an unreadable manifest, files load unchecked instead of all counting as missing.
        Assert.Equal("Hello", store.LoadText("langues/en")?.Text);
        Assert.NotNull(store.LoadFont("Fonts/jancieni"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void TheBuildsManifestListsEveryShippedFileAsItIs()
    {
        // This is the asset folder of the build itself, not the temporary one.
        var root = ResourceStore.DefaultRoot;
        var lines = File.ReadAllLines(Path.Combine(root, "resources.manifest"));
        // The manifest is left out because it cannot hold its own hash. Paths are made relative
        // with forward slashes, the form the manifest uses on all platforms.
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f != "resources.manifest")
            .Order(StringComparer.Ordinal);

        // Sorting both sides makes the order of lines irrelevant, but a file that is missing,
        // extra or listed twice still fails. The limit of 3 keeps spaces inside a file name in the
        // last part.
        Assert.Equal(files, lines.Select(l => l.Split(' ', 3)[2]).Order(StringComparer.Ordinal));
        Assert.All(lines, line =>
        {
            var (hash, size, file) = (line.Split(' ', 3)[0], line.Split(' ', 3)[1], line.Split(' ', 3)[2]);
            var bytes = File.ReadAllBytes(Path.Combine(root, file));
            // Compared as text, so the manifest must use lowercase hex and a plain decimal size.
            Assert.Equal((hash, size), (Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes)), bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        });
    }

    /// <summary>
    /// One line per file: lowercase SHA-256, size, path, parted by single spaces. "Hello" gives 64
    /// hex digits, then 5, then langues/en. The hash comes from the bytes passed in, not from the
    /// disk, so a test can describe contents that the file no longer has.
    /// </summary>
    private void WriteManifest(params (string Path, byte[] Bytes)[] files) =>
        folder.Write("assets/resources.manifest", string.Concat(files.Select(f =>
            $"{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(f.Bytes))} {f.Bytes.Length} {f.Path}\n")));
}
