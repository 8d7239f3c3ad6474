namespace Naos.PromoServer.Data;

/// <summary>One of the maker's games as the server is seeded with it.</summary>
/// <param name="NomId">Its name identifier, which its own requests send as "application_nom_id".</param>
/// <param name="Icon">The design of its icon (see IconPainter).</param>
/// <param name="Platforms">The platforms whose store carries it.</param>
/// <param name="Texts">Title and description by two-letter language code; "en" is always there.</param>
internal sealed record SeedGame(
    string NomId,
    string Icon,
    bool Oscillation,
    string[] Platforms,
    IReadOnlyDictionary<string, (string Titre, string Description)> Texts);
