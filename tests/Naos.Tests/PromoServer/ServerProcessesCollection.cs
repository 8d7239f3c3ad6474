namespace Naos.Tests.PromoServer;

/// <summary>
/// Tests that start standalone servers as processes of their own: each start compiles and runs a
/// whole web host, so they run apart, after the rest, and leave the CPU to tests with short
/// time-outs while those run.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ServerProcessesCollection
{
    public const string NAME = "standalone server processes";
}
