using Naos.PromoServer.Data;

namespace Naos.PromoServer;

/// <summary>
/// Reads the catalogue again every little while, so a change the maker makes in the database
/// reaches every instance. A read that fails is logged and the catalogue already read stays.
/// </summary>
internal sealed partial class CatalogueRefresher(PromoStore store, TimeSpan interval, ILogger<CatalogueRefresher> logger) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
            {
                try
                {
                    await Task.Run(store.Refresh, stoppingToken).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException and not OutOfMemoryException)
                {
                    RefreshFailed(logger, e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopping.
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "the catalogue could not be read again, the last one read stays in use: {Reason}")]
    private static partial void RefreshFailed(ILogger logger, string reason);
}
