using Naos;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Naos.PromoServer;

namespace Velamor;

/// <summary>
/// Where the promotion server answers. A build with the setting NaosPromoServer talks to that
/// address; a build without it starts the reference server inside the game, on a loopback port,
/// the first time the address is asked for, so the panel works offline. The embedded server keeps
/// its data in the "promo" folder of the user's data folder and runs until the process ends.
/// </summary>
public static class ServeurPromotion
{
    /// <summary>The panel's name identifier on the reference server (its "application_nom_id").</summary>
    public const string APPLICATION_NOM = "naos";

    private static readonly object gate = new();
    private static string? adresse;
    private static PromoServerHost? embarque;

    /// <summary>
    /// The base address (scheme, host, port), without a trailing '/'. When the embedded server
    /// cannot start, the failure is logged and the address is empty, so every request to it fails
    /// and the panel stays hidden.
    /// </summary>
    public static string AdresseDeBase
    {
        get
        {
            lock (gate)
            {
                return adresse ??= Trouver();
            }
        }
    }

    /// <summary>Stops the embedded server, if one runs, and forgets the address; for tests.</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            var serveur = embarque;
            embarque = null;
            adresse = null;
            serveur?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static string Trouver()
    {
        if (BuildSettings.PROMO_SERVER.Length > 0)
        {
            return BuildSettings.PROMO_SERVER.TrimEnd('/');
        }
        var dossier = Path.Combine(GameHost.Current?.DataFolder ?? Path.GetTempPath(), "promo");
        try
        {
            // Blocks the caller once, for the time Kestrel takes to listen; the server needs no main-thread work to start.
            // The server outlives the host that first asked for it: without the caller's context, its
            // threads and timers (the database's connection pool among them) neither see nor keep that host.
            using (ExecutionContext.SuppressFlow())
            {
                embarque = PromoServerHost.StartAsync(0, dossier, new PromoServerLog()).GetAwaiter().GetResult();
            }
            Log.Info($"embedded promotion server at {embarque.BaseAddress}");
            return embarque.BaseAddress;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"embedded promotion server could not start ({e.Message})");
            return "";
        }
    }
}
