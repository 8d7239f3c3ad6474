namespace Naos.PromoServer.Data;

/// <summary>One promoted game as the list answer gives it, texts already in the asked language or English.</summary>
internal sealed record PromotionRow(
    int Id,
    string NomId,
    string Titre,
    string Description,
    string IconFile,
    string UrlLienMarket,
    string UrlLienHttp,
    bool Oscillation);
