namespace Naos.PromoServer.Data;

/// <summary>One stored click report.</summary>
internal sealed record ClickRow(int ApplicationSourceId, int ApplicationCibleId, string Langue, string Plateforme, DateTimeOffset Moment);
