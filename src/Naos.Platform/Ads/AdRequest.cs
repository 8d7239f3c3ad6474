namespace Naos.Platform.Ads;

/// <summary>One request for an ad. A new request carries no keywords, extras or other targeting.</summary>
public sealed class AdRequest
{
    public ISet<string> Keywords { get; } = new HashSet<string>(StringComparer.Ordinal);

    public IDictionary<string, string> Extras { get; } = new Dictionary<string, string>(StringComparer.Ordinal);
}
