using Naos.Platform.Scenes;

namespace Naos.Platform.UI;

/// <summary>
/// Marks a modal panel: while it is active, the keys move the focus among its own controls only,
/// and Enter or Space with nothing focused does not touch the scene behind it. The topmost active
/// scope (the one drawn last) is the one that counts.
/// </summary>
public sealed class UiFocusScope : Component
{
}
