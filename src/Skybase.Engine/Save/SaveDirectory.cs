namespace Skybase.Engine.Save;

/// <summary>
/// Chooses and prepares the directory that holds the save, the log and the analytics file:
/// the --save-dir option, else $SKYBASE_SAVE_DIR, else $XDG_DATA_HOME/skybase, else $HOME/.local/share/skybase.
/// </summary>
public static class SaveDirectory
{
    public const string Option = "--save-dir";
    public const string EnvironmentVariable = "SKYBASE_SAVE_DIR";

    public static SaveDirectoryChoice Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);

    /// <summary>Pure: reads nothing but its arguments. <paramref name="env"/> looks up an environment variable (null when unset).</summary>
    public static SaveDirectoryChoice Resolve(string? option, Func<string, string?> env)
    {
        if (option != null)
        {
            if (option.Length == 0) return Refuse($"{Option} needs a directory");
            if (!Path.IsPathFullyQualified(option)) return Refuse($"{Option} must be an absolute path, not \"{option}\"");
            return Choose(option);
        }

        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            if (!Path.IsPathFullyQualified(fromEnv)) return Refuse($"{EnvironmentVariable} must be an absolute path, not \"{fromEnv}\"");
            return Choose(fromEnv);
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Choose(Path.Combine(xdg, "skybase"));

        // HOME itself, not the special-folder lookup, which answers "" when ~/.local/share does not exist yet.
        var home = env("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home)) return Choose(Path.Combine(home, ".local", "share", "skybase"));

        return Refuse($"no save directory: HOME is not set to an absolute path; use {Option} DIR or {EnvironmentVariable}");
    }

    /// <summary>
    /// Creates the directory when missing and checks a file can be written in it. Null when it can; otherwise
    /// one line saying why (the game then plays without saving).
    /// </summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the save directory {dir}: {e.Message}";
        }

        var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.WriteByte(0);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(probe); } catch (Exception) { /* nothing was created */ }
            return $"cannot write in the save directory {dir}: {e.Message}";
        }
        return null;
    }

    /// <summary>The message the game shows and logs when it plays without saving.</summary>
    public static string NotSavingMessage(string reason) => reason + "; progress will not be saved this session";

    private static SaveDirectoryChoice Choose(string dir) => new(Path.GetFullPath(dir), null);

    private static SaveDirectoryChoice Refuse(string error) => new(null, error);
}
