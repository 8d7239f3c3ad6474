using Naos;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.Platform.Sequences;
using Naos.PromoServer;

namespace Velamor;

/// <summary>
/// Where the promotion server answers. A build with the setting NaosPromoServer talks to that
/// address; a build without it runs the reference server inside the game, on a loopback port, so
/// the panel works offline. The embedded server starts on a worker thread, as soon as the game
/// starts (<see cref="Demarrer"/>) or else when the panel first asks, and never on the main thread:
/// its start (Kestrel, the database, which another process may hold locked) takes from a second to
/// the database's 30 s busy time-out. The panel waits for the address as for a web request. The
/// server keeps its data in the "promo" folder of the user's data folder and runs until the process
/// ends.
/// </summary>
public static class ServeurPromotion
{
    /// <summary>The panel's name identifier on the reference server (its "application_nom_id").</summary>
    public const string APPLICATION_NOM = "naos";

    private static readonly object gate = new();
    private static Task<string>? adresse;
    private static PromoServerHost? embarque;

    /// <summary>
    /// Starts finding the address now, the embedded server in the background, its data under
    /// <paramref name="dossierDonnees"/>; returns at once. Later calls do nothing.
    /// </summary>
    public static void Demarrer(string dossierDonnees)
    {
        ArgumentException.ThrowIfNullOrEmpty(dossierDonnees);
        lock (gate)
        {
            adresse ??= Trouver(dossierDonnees);
        }
    }

    /// <summary>
    /// The base address (scheme, host, port), without a trailing '/', once it is known; the embedded
    /// server is started now if nothing started it yet, with the current host's data folder. When
    /// the embedded server cannot start, the failure is logged and the address is empty, so every
    /// request to it fails and the panel stays hidden.
    /// </summary>
    public static AdresseAttendue Adresse()
    {
        lock (gate)
        {
            adresse ??= Trouver(GameHost.Current?.DataFolder ?? Path.GetTempPath());
            return new AdresseAttendue(adresse);
        }
    }

    /// <summary>Waits for a start under way, stops the embedded server, if one runs, and forgets the address; for tests.</summary>
    internal static void Reset()
    {
        Task<string>? demarrage;
        lock (gate)
        {
            demarrage = adresse;
            adresse = null;
        }
        demarrage?.Wait();
        PromoServerHost? serveur;
        lock (gate)
        {
            serveur = embarque;
            embarque = null;
        }
        serveur?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static Task<string> Trouver(string dossierDonnees)
    {
        if (BuildSettings.PROMO_SERVER.Length > 0)
        {
            return Task.FromResult(BuildSettings.PROMO_SERVER.TrimEnd('/'));
        }
        var dossier = Path.Combine(dossierDonnees, "promo");
        // The server outlives the host that first asked for it: without the caller's context, its
        // threads and timers (the database's connection pool among them) neither see nor keep that host.
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(() => Lancer(dossier));
        }
    }

    private static async Task<string> Lancer(string dossier)
    {
        try
        {
            var serveur = await PromoServerHost.StartAsync(0, dossier, new PromoServerLog()).ConfigureAwait(false);
            lock (gate)
            {
                embarque = serveur;
            }
            Log.Info($"embedded promotion server at {serveur.BaseAddress}");
            return serveur.BaseAddress;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"embedded promotion server could not start ({e.Message})");
            return "";
        }
    }

    /// <summary>The promotion server's address as a sequence waits for it: done once it is known.</summary>
    public sealed class AdresseAttendue : IPendingOperation
    {
        private readonly Task<string> tache;

        internal AdresseAttendue(Task<string> tache)
        {
            this.tache = tache;
        }

        public bool IsDone => tache.IsCompleted;

        /// <summary>The address once known; empty while it is not, or when no server could start.</summary>
        public string Valeur => tache.IsCompletedSuccessfully ? tache.Result : "";
    }
}
