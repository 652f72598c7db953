using System.Reflection;

namespace Skybase.App;

/// <summary>What the binary is: the version of the project file and the commit the build stamped in.</summary>
public static class BuildInfo
{
    private static readonly Assembly s_assembly = typeof(BuildInfo).Assembly;

    /// <summary>The project file's version, as written there (a suffix such as -beta kept, the commit the SDK adds left off).</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The short commit hash, or "unknown" for a build without git.</summary>
    public static string Commit { get; } =
        s_assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Commit")?.Value ?? "unknown";

    /// <summary>What --version prints, and what the start line begins with.</summary>
    public static string Line => $"Skybase {Version} ({Commit})";

    private static string ReadVersion()
    {
        var informational = s_assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+');
            return plus < 0 ? informational : informational[..plus];
        }
        return s_assembly.GetName().Version?.ToString(3) ?? "unknown";
    }
}
