using Naos.Platform.Hosting;
using Naos.Platform.Resources;

namespace Naos.Platform.Web;

/// <summary>
/// A GET of a PNG or JPEG picture. Besides the failures of every request, an answer that is not a
/// PNG or JPEG file, or whose header gives more than <see cref="WebAccess.MAX_PICTURE_SIDE"/>
/// pixels a side, fails, and so does a PNG whose pixel data is not zlib or inflates past what its
/// header calls for; the checks read the header and inflate at most that much, so nothing is
/// decoded before them.
/// </summary>
public sealed class ImageDownload : WebRequest
{
    private PictureResource? picture;

    internal ImageDownload(string address, MainThreadQueue mainThread)
        : base(address, mainThread)
    {
    }

    /// <summary>The downloaded picture, ready for an image widget; null when the request failed.</summary>
    public PictureResource? Picture
    {
        get
        {
            RequireDone();
            return picture;
        }
    }

    private protected override int MaxBodyBytes => WebAccess.MAX_PICTURE_BYTES;

    private protected override string? Accept(byte[] body, string? charSet, out object? result)
    {
        result = null;
        if (ImageHeader.Read(body) is not { } header)
        {
            return "not a PNG or JPEG picture";
        }
        if (header.Width > WebAccess.MAX_PICTURE_SIDE || header.Height > WebAccess.MAX_PICTURE_SIDE)
        {
            return $"picture of {header.Width} x {header.Height} pixels is over {WebAccess.MAX_PICTURE_SIDE} a side";
        }
        if (header.Extension == ".png" && !PngData.FitsHeader(body, header.Width, header.Height))
        {
            return "PNG pixel data that does not fit its header";
        }
        result = PictureResource.Downloaded(Address, body, header.Extension, header.Width, header.Height);
        return null;
    }

    private protected override void Publish(object? result) => picture = (PictureResource?)result;

    private protected override void Release() => picture = null;
}
