using Naos.Platform.Hosting;
using Naos.Platform.Resources;

namespace Naos.Platform.Web;

/// <summary>
/// A GET of a PNG or JPEG picture. Besides the failures of every request, an answer that is not a
/// PNG or JPEG file, or whose header gives more than <see cref="WebAccess.MAX_PICTURE_SIDE"/>
/// pixels a side, fails, and so does a PNG that is not whole or whose pixel data is not zlib or
/// inflates to other than what its header calls for; the checks read the header and the chunks and
/// inflate at most that much, so nothing is decoded before them.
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
        var refused = Refusal(body, out var header);
        result = refused is null ? PictureResource.Downloaded(Address, body, header.Extension, header.Width, header.Height) : null;
        return refused;
    }

    /// <summary>Why <paramref name="body"/> is not a picture to show, or null when it is one, with its <paramref name="header"/>.</summary>
    internal static string? Refusal(byte[] body, out ImageHeader header)
    {
        header = default;
        if (ImageHeader.Read(body) is not { } read)
        {
            return "not a PNG or JPEG picture";
        }
        header = read;
        if (header.Width > WebAccess.MAX_PICTURE_SIDE || header.Height > WebAccess.MAX_PICTURE_SIDE)
        {
            return $"picture of {header.Width} x {header.Height} pixels is over {WebAccess.MAX_PICTURE_SIDE} a side";
        }
        if (header.Extension == ".png" && !PngData.FitsHeader(body, header.Width, header.Height))
        {
            return "a PNG that is not whole, or whose pixel data does not fit its header";
        }
        return null;
    }

    private protected override void Publish(object? result) => picture = (PictureResource?)result;

    private protected override void Release() => picture = null;
}
