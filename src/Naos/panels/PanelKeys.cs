using Naos.Platform.Hosting;
using Naos.Platform.Input;
using Velamor;

namespace Naos.Panels;

/// <summary>
/// The panels' keys, seen before the game's: J opens or closes the journal, F1 (a controller's
/// Start) the settings, and the back key closes an open panel, the promotion panel included,
/// before it means anything else, as a phone's back button closes a dialog. While the advertising
/// network shows a panel of its own (consent, a full-screen advertisement) these keys are its.
/// </summary>
internal sealed class PanelKeys(GameHost host, JournalPanel journal, SettingsPanel settings) : IInputFilter
{
    public void Filter(InputState state)
    {
        var foreign = host.Ui.Focus.ModalScope is { } scope && scope.Owner != journal.Root && scope.Owner != settings.Root;
        if (foreign || host.IsGamePaused)
        {
            return;
        }
        if (state.BackPressed)
        {
            if (settings.IsOpen || journal.IsOpen)
            {
                settings.Close();
                journal.Close();
                state.ConsumeKey(Key.Escape);
            }
            else if (host.Scenes.FindFirst<ScriptVelamor>() is { IsShown: true } promotion)
            {
                promotion.Fermeture();
                state.ConsumeKey(Key.Escape);
            }
        }
        if (state.WasPressed(Key.J))
        {
            settings.Close();
            journal.Toggle(byKey: true);
            state.ConsumeKey(Key.J);
        }
        if (state.WasPressed(Key.F1))
        {
            journal.Close();
            settings.Toggle(byKey: true);
            state.ConsumeKey(Key.F1);
        }
    }
}
