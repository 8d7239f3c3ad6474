/*
 * Pairs each sound's file name with the method that synthesises it; building the table synthesises
 * nothing, as that waits for an entry's Render.
 */
namespace Naos.Sounds;

/// <summary>Every sound the game ships.</summary>
internal static class SoundBank
{
    public static IReadOnlyList<SoundEntry> Entries { get; } =
    [
        new("musique_exterieur", Loops: true, Music.Exterior),
        new("musique_interieur", Loops: true, Music.Interior),
        new("porte", Loops: false, Door.Synthesise),
        new("boule", Loops: false, Orb.Synthesise),
        new("choix", Loops: false, Gong.Synthesise),
    ];
}
