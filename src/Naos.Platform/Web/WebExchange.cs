namespace Naos.Platform.Web;

/// <summary>What came back from the network, before the request's own checks.</summary>
/// <param name="StatusCode">The last answer's status, 0 when none came.</param>
/// <param name="Body">The answer's body when the exchange succeeded.</param>
/// <param name="Error">Why it failed, or null.</param>
/// <param name="CharSet">The charset the answer's Content-Type names, if any.</param>
internal readonly record struct WebExchange(int StatusCode, byte[]? Body, string? Error, string? CharSet);
