namespace Naos.Platform.Ads;

/// <summary>The consent framework's form, on the current host's network.</summary>
public static class ConsentForm
{
    /// <summary>
    /// Shows the consent form when the user must still answer it, as a modal panel over the game.
    /// <paramref name="onDismissed"/> runs on a pool thread: with none once the form was answered or
    /// when none was needed, or with the error.
    /// </summary>
    public static void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed) =>
        AdNetwork.Current.LoadAndShowConsentFormIfRequired(onDismissed);
}
