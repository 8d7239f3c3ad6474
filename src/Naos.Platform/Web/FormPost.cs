using System.Text;
using Naos.Platform.Hosting;

namespace Naos.Platform.Web;

/// <summary>A POST of an HTML form; on success its answer's body is available as text.</summary>
public sealed class FormPost : WebRequest
{
    private readonly byte[] encodedForm;
    private string? text;

    internal FormPost(string address, WebForm form, MainThreadQueue mainThread)
        : base(address, mainThread)
    {
        // Encoded here, on the caller's thread: the form may change once the request is under way.
        encodedForm = form.EncodeBytes();
    }

    /// <summary>The answer's body as text (the charset of its Content-Type, UTF-8 by default); null when the request failed.</summary>
    public string? Text
    {
        get
        {
            RequireDone();
            return text;
        }
    }

    internal override byte[] FormBody => encodedForm;

    private protected override int MaxBodyBytes => WebAccess.MAX_ANSWER_BYTES;

    private protected override string? Accept(byte[] body, string? charSet, out object? result)
    {
        result = Decode(body, charSet);
        return null;
    }

    private protected override void Publish(object? result) => text = (string?)result;

    private protected override void Release() => text = null;

    /// <summary>Decodes with the named charset when the platform knows it, else UTF-8; a byte-order mark is dropped.</summary>
    private static string Decode(byte[] body, string? charSet)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charSet))
        {
            try
            {
                encoding = Encoding.GetEncoding(charSet.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is what a JSON answer must be in any case.
            }
        }
        var preamble = encoding.Preamble;
        var start = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, start, body.Length - start);
    }
}
