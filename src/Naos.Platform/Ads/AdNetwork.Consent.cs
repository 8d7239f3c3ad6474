/*
 * Decides whether ads may be requested, from a consent requirement and the user's stored yes or
 * no. UpdateConsent sets the status, LoadAndShowConsentFormIfRequired acts on it and puts up the
 * form only for Required, and Answer records the choice that CanRequestAds then reads. The status,
 * answer and flags are shared between the main thread and pool threads, so they are touched only
 * under gate. Results reach the caller through Deliver, never from inside the call itself.
 */
namespace Naos.Platform.Ads;

public sealed partial class AdNetwork
{
    /// <summary>The file in the user's data folder that keeps the answer to the consent form.</summary>
    public const string CONSENT_FILE = "ads-consent.json";

    private static readonly FormError notUpdated = new(1, "The consent information has not been updated yet.");
    private static readonly FormError formAlreadyShown = new(2, "A consent form is already shown.");

    private readonly ConsentStore consentStore;
    private ConsentStatus consentStatus;
    /// <summary>
    /// Null until the user has answered; false is a refusal, which still counts as an answer.
    /// </summary>
    private bool? accepted;
    private bool answerLoaded;
    private bool formShown;

    /// <summary>The consent state; before any update it is the stored answer's, if the user ever gave one.</summary>
    internal ConsentStatus ConsentStatus
    {
        get
        {
            lock (gate)
            {
                LoadAnswer();
                return consentStatus;
            }
        }
    }

    internal void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Record("Initialize");
        Deliver(Outcomes.NetworkDelay, () => onComplete(new InitializationStatus()));
    }

    internal void UpdateConsent(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onUpdated);
        Record("ConsentUpdate", request: request);
        // Read once, so outcomes changed during the delay do not affect this request.
        var o = Outcomes;
        // Eea or NotEea in the request overrules the network's own ConsentRequired.
        var required = request.ConsentDebugSettings.DebugGeography switch
        {
            DebugGeography.Eea => true,
            DebugGeography.NotEea => false,
            _ => o.ConsentRequired,
        };
        Deliver(o.NetworkDelay, () =>
        {
            // A failed update leaves the earlier status in place.
            if (o.ConsentUpdateError is { } error)
            {
                onUpdated(error);
                return;
            }
            lock (gate)
            {
                LoadAnswer();
                // A stored refusal with consent required gives Obtained: no form is shown again,
                // yet CanRequestAds returns false.
                consentStatus = !required ? ConsentStatus.NotRequired : accepted is null ? ConsentStatus.Required : ConsentStatus.Obtained;
            }
            onUpdated(null);
        });
    }

    internal void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        Record("ConsentForm");
        var o = Outcomes;
        Deliver(o.NetworkDelay, () =>
        {
            if (o.ConsentFormError is { } error)
            {
                onDismissed(error);
                return;
            }
            FormError? problem = null;
            var show = false;
            lock (gate)
            {
                if (consentStatus == ConsentStatus.Unknown)
                {
                    problem = notUpdated;
                }
                else if (consentStatus == ConsentStatus.Required)
                {
                    problem = formShown ? formAlreadyShown : null;
                    show = !formShown;
                    // Claimed under the lock before the form is drawn, so a second request gets
                    // formAlreadyShown; Answer releases it.
                    formShown = true;
                }
            }
            if (show)
            {
                // This runs on a pool thread and Screen belongs to the main thread; onDismissed
                // waits for the answer.
                Host.MainThread.Post(() => Screen.ShowConsentForm(answer => Answer(answer, onDismissed)));
            }
            else
            {
                // With NotRequired or Obtained, problem is null, so the caller carries on as after
                // a dismissed form.
                onDismissed(problem);
            }
        });
    }

    /// <summary>True when the user's consent state, or the absence of any requirement, allows ad requests.</summary>
    internal bool CanRequestAds()
    {
        Record("CanRequestAds");
        lock (gate)
        {
            LoadAnswer();
            return consentStatus == ConsentStatus.NotRequired || (consentStatus == ConsentStatus.Obtained && accepted == true);
        }
    }

    /// <summary>The user answered the form (main thread): kept on disk, then the form's callback runs.</summary>
    private void Answer(bool userAccepted, Action<FormError?> onDismissed)
    {
        lock (gate)
        {
            accepted = userAccepted;
            answerLoaded = true;
            consentStatus = ConsentStatus.Obtained;
            formShown = false;
        }
        consentStore.Save(userAccepted);
        // Delivered last, so the callback already sees the new status, and off the main thread
        // like the others.
        Deliver(TimeSpan.Zero, () => onDismissed(null));
    }

    // Under the lock: the stored answer is read once, on first need.
    private void LoadAnswer()
    {
        if (answerLoaded)
        {
            return;
        }
        answerLoaded = true;
        accepted = consentStore.Load();
        // A stored answer replaces only Unknown, never a status already set.
        if (accepted is not null && consentStatus == ConsentStatus.Unknown)
        {
            consentStatus = ConsentStatus.Obtained;
        }
    }
}
