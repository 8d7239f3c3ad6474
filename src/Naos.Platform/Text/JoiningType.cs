namespace Naos.Platform.Text;

/// <summary>How a character takes part in Arabic cursive joining (the Unicode Joining_Type).</summary>
internal enum JoiningType : byte
{
    /// <summary>Joins neither side and breaks the joining of its neighbours (space, Latin, hamza).</summary>
    NonJoining,

    /// <summary>Joins only the letter before it in reading order (alef, dal, reh, waw…).</summary>
    RightJoining,

    /// <summary>Joins both sides (beh, seen, lam…).</summary>
    DualJoining,

    /// <summary>Makes its neighbours join without changing itself (tatweel, zero-width joiner).</summary>
    JoinCausing,

    /// <summary>Skipped when deciding joins (diacritics and other combining marks).</summary>
    Transparent,
}
