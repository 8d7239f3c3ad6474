namespace Naos.PromoServer;

/// <summary>
/// The lifetime of a server inside another program: it starts and stops when that program says
/// so. The default console lifetime would take the program's Ctrl+C and termination signals for
/// the server's own, stopping the server and keeping the program from quitting.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
