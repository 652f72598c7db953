using System.Diagnostics;

namespace Skybase.Tests.App;

/// <summary>
/// One run of the game as a player's shell starts it, <c>dotnet Skybase.dll</c> from the test output, with
/// the environment changed as given (a null value unsets the variable): its exit code and what it printed.
/// </summary>
internal readonly record struct AppRun(int exit, string output, string error)
{
    public string[] OutputLines => output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    public string[] ErrorLines => error.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public static AppRun Of(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skybase.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // A developer's own setting must not change what the test sees.
        start.Environment.Remove("SKYBASE_DEV");
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill();
            Assert.Fail("the game did not end within 120 s");
        }
        return new AppRun(process.ExitCode, output.Result.ReplaceLineEndings("\n"), error.Result.ReplaceLineEndings("\n"));
    }
}
