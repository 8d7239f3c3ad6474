using Naos.Localisation;
using Naos.Look;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Platform.Logging;

namespace Naos.Panels;

/// <summary>
/// The game's own panels over every scene: the journal and the settings, the book and gear that
/// open them, and their keys. Made once, in the host's overlay, when the game's host is made.
/// </summary>
internal static class GamePanels
{
    public const string NAME = "Panneaux";

    public static (JournalPanel Journal, SettingsPanel Settings, CornerControls Corner) Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Ui.Focus.RingColour = Palette.Turquoise;
        var holder = host.Scenes.Overlay.Add(NAME);
        var journal = holder.Add(new JournalPanel());
        journal.Build(holder);
        var settings = holder.Add(new SettingsPanel());
        settings.Build(holder);
        // After the panels, so the book and the gear stay above their veil: one opens the other's place.
        var corner = holder.Add(new CornerControls());
        // Activated by the keys (the ring shows), the panel opens with the focus on its first control.
        corner.Build(holder.AddChild(CornerControls.NAME), () =>
        {
            settings.Close();
            journal.Toggle(byKey: host.Ui.Focus.IsRingShown);
        }, () =>
        {
            journal.Close();
            settings.Toggle(byKey: host.Ui.Focus.IsRingShown);
        });
        host.AddInputFilter(new PanelKeys(host, journal, settings));
        return (journal, settings, corner);
    }

    /// <summary>
    /// The player's language: the whole game speaks it from now on, the catalogue is read again in
    /// it, and the screens shown now write their texts again.
    /// </summary>
    public static void ChangeLanguage(GameHost host, SystemLanguage? language)
    {
        host.Settings.Language = language;
        GestionMessage.InitialisationJson();
        Log.Info($"language {language?.ToString() ?? "of the system"} chosen: {LanguageHelper.Get2LetterISOCodeFromSystemLanguage()}");
        foreach (var scene in host.Scenes.Loaded)
        {
            var screens = scene.Index.Active<ILanguageAware>();
            var copy = new ILanguageAware[screens.Count];
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = screens[i];
            }
            foreach (var screen in copy)
            {
                screen.RefreshLanguage();
            }
        }
    }
}
