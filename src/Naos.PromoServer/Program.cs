namespace Naos.PromoServer;

/// <summary>
/// The promotion server on its own: <c>dotnet run --project src/Naos.PromoServer -- --urls http://127.0.0.1:5080</c>,
/// with <c>--data FOLDER</c> for where the database lives and <c>--public-address URL</c> for the
/// address that icon links start with when it runs behind a proxy.
/// </summary>
internal static class Program
{
    private static Task<int> Main(string[] args) => PromoServerHost.RunAsync(args);
}
