using System.Reflection;

namespace Edgebrawl.App;

/// <summary>The game's version as built: the informational version, which carries the commit
/// ("1.0.0+3f2a…") when the build ran in a git checkout.</summary>
public static class AppVersion
{
    /// <summary>"1.0.0 (commit 3f2a1b9c)" or just "1.0.0".</summary>
    public static string Text { get; } = Describe(typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version text for an informational version ("1.0.0+3f2a…" gives "1.0.0 (commit 3f2a…)").</summary>
    public static string Describe(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "unknown version";
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return informational;
        string commit = informational[(plus + 1)..];
        if (commit.Length > 12) commit = commit[..12];
        return $"{informational[..plus]} (commit {commit})";
    }
}
