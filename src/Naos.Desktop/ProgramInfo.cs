using System.Reflection;

namespace Naos.Desktop;

/// <summary>The running program's name and version, as the build stamped them into it.</summary>
public static class ProgramInfo
{
    private static readonly Assembly program = Assembly.GetEntryAssembly() ?? typeof(ProgramInfo).Assembly;

    /// <summary>The product name, such as "Naos".</summary>
    public static string Name { get; } = program.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? program.GetName().Name ?? "";

    /// <summary>The version the packages are named by, such as "1.0.0".</summary>
    public static string Version { get; } = VersionOf(Informational());

    /// <summary>The first characters of the commit the program was built from; null when the build did not know it.</summary>
    public static string? Commit { get; } = CommitOf(Informational());

    /// <summary>Name, version and commit in one line, such as "Naos 1.0.0 (commit 66c2685)".</summary>
    public static string Describe() => Commit is null ? $"{Name} {Version}" : $"{Name} {Version} (commit {Commit})";

    /// <summary>The version part of an informational version "1.0.0+66c2685b…".</summary>
    internal static string VersionOf(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }

    /// <summary>The commit part of an informational version, cut to seven characters; null without one.</summary>
    internal static string? CommitOf(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0 || plus == informational.Length - 1)
        {
            return null;
        }
        var commit = informational[(plus + 1)..];
        return commit.Length > 7 ? commit[..7] : commit;
    }

    private static string Informational() =>
        program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? program.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
