using BenchmarkDotNet.Running;

namespace Naos.Bench;

internal static class Program
{
    // dotnet run -c Release --project bench/Naos.Bench -- --filter '*'
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
