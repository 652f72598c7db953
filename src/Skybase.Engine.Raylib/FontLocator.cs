using System.Diagnostics;

namespace Skybase.Engine.Raylib;

/// <summary>Finds a TrueType font file: the one asked for, else fontconfig's sans-serif, else none (raylib's built-in font).</summary>
public static class FontLocator
{
    public static string? Find(string? requested)
    {
        if (requested is not null)
        {
            if (File.Exists(requested)) return Path.GetFullPath(requested);
            Log.Warning($"Font '{requested}' not found; using the system's sans-serif font");
        }
        return FromFontconfig("sans-serif");
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or picks nothing usable.</summary>
    public static string? FromFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) return null;
            bool usable = file.Length > 0 && File.Exists(file) &&
                          (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
