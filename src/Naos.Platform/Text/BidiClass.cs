namespace Naos.Platform.Text;

/// <summary>The Unicode bidirectional character types, as far as the line reordering tells them apart.</summary>
internal enum BidiClass : byte
{
    /// <summary>Left-to-right letter (Latin…), left-to-right mark.</summary>
    L,

    /// <summary>Right-to-left letter (Hebrew…), right-to-left mark.</summary>
    R,

    /// <summary>Arabic letter.</summary>
    AL,

    /// <summary>European digit.</summary>
    EN,

    /// <summary>European number separator (plus, minus).</summary>
    ES,

    /// <summary>European number terminator (#, $, %, degree…).</summary>
    ET,

    /// <summary>Arabic-Indic digit and Arabic number separators.</summary>
    AN,

    /// <summary>Common number separator (comma, full stop, colon, slash, no-break space).</summary>
    CS,

    /// <summary>Non-spacing mark.</summary>
    NSM,

    /// <summary>Boundary neutral: controls and zero-width characters, ignored by the resolution.</summary>
    BN,

    /// <summary>Paragraph separator.</summary>
    B,

    /// <summary>Segment separator (tab).</summary>
    S,

    /// <summary>White space.</summary>
    WS,

    /// <summary>Other neutral: punctuation and symbols.</summary>
    ON,

    /// <summary>An explicit embedding, override or isolate control; these are not honoured, only kept.</summary>
    Explicit,
}
