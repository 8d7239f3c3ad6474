namespace Naos.Platform.Ads;

/// <summary>One call made to the stand-in SDK: what was asked, from which thread, for which ad unit, with which request.</summary>
internal readonly record struct AdCall(string Name, int ThreadId, string? AdUnitId = null, object? Request = null);
