namespace Naos.Platform.Resources;

/// <summary>What a file in the assets folder is, decided by its extension.</summary>
internal enum ResourceKind
{
    Text,
    Font,
    Picture,
    Sound,
}
