using System.Reflection;
using System.Runtime.InteropServices;

namespace Zorvix.Engine.Platform;

/// <summary>The product's name and version (set once for the whole solution at build time).</summary>
public static class AppInfo
{
    private static readonly Assembly Own = typeof(AppInfo).Assembly;

    /// <summary>The product name, "Zorvix".</summary>
    public static string Product { get; } = Own.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Zorvix";

    /// <summary>The version, e.g. "0.9.0" (without the build's source revision).</summary>
    public static string Version { get; } = StripRevision(Own.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The source revision the build was made from (short), or empty.</summary>
    public static string Revision { get; } = RevisionOf(Own.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The log's first line: version, system, runtime and renderer.</summary>
    public static string Header(string renderer) =>
        $"{Product} {Version}{(Revision.Length > 0 ? " (" + Revision + ")" : "")} on {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}, renderer {renderer}";

    internal static string StripRevision(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "0.0.0";
        var plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }

    internal static string RevisionOf(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "";
        var plus = informational.IndexOf('+');
        if (plus < 0) return "";
        var rev = informational[(plus + 1)..];
        return rev.Length > 7 ? rev[..7] : rev;
    }
}
