using System.Text.Json;
using Naos.Platform.Logging;
using Naos.Platform.Storage;

namespace Naos.Platform.Ads;

/// <summary>
/// The user's answer to the consent form, in a small JSON file of its own: <c>{ "answer": "accepted" }</c>
/// or <c>"refused"</c>. Written atomically; a file that cannot be read counts as never answered, so the
/// form is asked again.
/// </summary>
internal sealed class ConsentStore
{
    private const string ANSWER = "answer";
    private const string ACCEPTED = "accepted";
    private const string REFUSED = "refused";

    private readonly string path;

    public ConsentStore(string filePath)
    {
        path = Path.GetFullPath(filePath);
    }

    /// <summary>True for accepted, false for refused, null when the user never answered.</summary>
    public bool? Load()
    {
        AtomicFile.SweepLeftovers(path);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(ANSWER, out var answer)
                && answer.ValueKind == JsonValueKind.String)
            {
                switch (answer.GetString())
                {
                    case ACCEPTED:
                        return true;
                    case REFUSED:
                        return false;
                }
            }
            Log.Warn($"consent answer {path} is not in the expected shape; the form will be asked again");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Never answered.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"consent answer {path} cannot be read ({e.Message}); the form will be asked again");
        }
        catch (InvalidOperationException e)
        {
            // GetString on an answer that is not valid UTF-8 (a flipped bit).
            Log.Warn($"consent answer {path} holds an unreadable text ({e.Message}); the form will be asked again");
        }
        return null;
    }

    /// <summary>Keeps the answer; a failed write is logged and the answer lives on until the game quits.</summary>
    public void Save(bool accepted)
    {
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream);
                writer.WriteStartObject();
                writer.WriteString(ANSWER, accepted ? ACCEPTED : REFUSED);
                writer.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warn($"consent answer {path} not saved ({e.Message}); it is kept until the game quits");
        }
    }
}
