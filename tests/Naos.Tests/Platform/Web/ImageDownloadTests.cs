/*
 * Downloads pictures from a local test server through the game's web access and checks which
 * answers are taken as a picture. A test registers bytes under an address, calls GetImage and runs
 * frames until the download is done, since its outcome cannot be read earlier. The server is
 * shared by the tests of the class, so each answer gets a path of its own.
 */
using Naos.Platform.Web;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Web;

public class ImageDownloadTests : IClassFixture<FaultServer>
{
    private readonly FaultServer server;

    public ImageDownloadTests(FaultServer server)
    {
        this.server = server;
    }

    public enum Answer
    {
        SmallPng,
        PngAtTheSizeLimit,
        PngHeaderAlone,
        PngCutShort,
        JpegHeader,
        PngHeaderTooWide,
        PngHeaderTooTall,
        PngHeaderHuge,
        JpegHeaderTooWide,
        PngOver2MiB,
        Html,
        Status404,
    }

    [Theory]
    [InlineData(Answer.SmallPng, ".png", 4, 3)]
    [InlineData(Answer.PngAtTheSizeLimit, ".png", 1024, 1024)]
    [InlineData(Answer.PngHeaderAlone, null, 0, 0)]
    [InlineData(Answer.PngCutShort, null, 0, 0)]
    [InlineData(Answer.JpegHeader, ".jpg", 640, 480)]
    [InlineData(Answer.PngHeaderTooWide, null, 0, 0)]
    [InlineData(Answer.PngHeaderTooTall, null, 0, 0)]
    [InlineData(Answer.PngHeaderHuge, null, 0, 0)]
    [InlineData(Answer.JpegHeaderTooWide, null, 0, 0)]
    [InlineData(Answer.PngOver2MiB, null, 0, 0)]
    [InlineData(Answer.Html, null, 0, 0)]
    [InlineData(Answer.Status404, null, 0, 0)]
    public void APictureIsTakenOnlyWhenItsHeaderSaysPngOrJpegOfAtMost1024ASide(Answer answer, string? extension, int width, int height)
    {
        using var t = new TestHost();
        // PNG and JPEG differ here: a PNG header alone is refused, while a JPEG header alone is
        // taken. Cutting 16 bytes off a PNG removes the 12-byte IEND chunk that closes it and 4
        // bytes before that. Html and Status404 share the last arm and differ in status and
        // content type.
        var bytes = answer switch
        {
            Answer.SmallPng => ImageBytes.Png(4, 3),
            Answer.PngAtTheSizeLimit => ImageBytes.Png(1024, 1024),
            Answer.PngHeaderAlone => ImageBytes.PngHeader(64, 64),
            Answer.PngCutShort => ImageBytes.Png(64, 64)[..^16],
            Answer.JpegHeader => ImageBytes.JpegHeader(640, 480),
            Answer.PngHeaderTooWide => ImageBytes.PngHeader(1025, 16),
            Answer.PngHeaderTooTall => ImageBytes.PngHeader(16, 1025),
            Answer.PngHeaderHuge => ImageBytes.PngHeader(60000, 60000),
            Answer.JpegHeaderTooWide => ImageBytes.JpegHeader(4000, 300),
            Answer.PngOver2MiB => ImageBytes.PngHeader(16, 16, padTo: WebAccess.MAX_PICTURE_BYTES + 1),
            _ => "<html><body>Not found</body></html>"u8.ToArray(),
        };
        // The enum name becomes the file name, and the test expects it back as the picture's Name
        // without ".png". JpegHeader is also served from a .png address as image/png, yet ".jpg"
        // is expected, so the extension has to come from the bytes.
        var address = server.On("/icones/" + answer + ".png", answer == Answer.Status404 ? 404 : 200, bytes, answer == Answer.Html ? "text/html" : "image/png");

        using var download = t.Host.Web.GetImage(address);
        t.Headless.FramesUntilDone(download);

        Assert.Equal(extension is not null, download.Succeeded);
        var picture = download.Picture;
        // Without a picture the tuple falls back to (null, 0, 0), the values the refused rows
        // carry, so one comparison serves both outcomes.
        Assert.Equal((extension, width, height), (picture?.Extension, picture?.Width ?? 0, picture?.Height ?? 0));
        if (picture is not null)
        {
            Assert.Equal((answer.ToString(), address), (picture.Name, picture.FilePath));
            Assert.Equal(bytes, picture.Bytes);
        }
    }

    [Fact]
    public void AnImageIsFetchedWithAGetAndNoBody()
    {
        using var t = new TestHost();
        var address = server.On("/icones/get.png", 200, ImageBytes.Png(2, 2), "image/png");

        using var download = t.Host.Web.GetImage(address);
        t.Headless.FramesUntilDone(download);

        var received = server.Requests.Last(r => r.PathAndQuery == "/icones/get.png");
        Assert.Equal(("GET", 0), (received.Method, received.Body.Length));
    }
}
