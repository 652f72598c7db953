using System.Globalization;
using System.Text.Json;
using Skybase.App;
using Skybase.State;

namespace Skybase.Tests;

/// <summary>
/// A throwaway save folder for whole-process runs of the game: stores a record the run starts from,
/// runs it headless and hands back its report.
/// </summary>
internal sealed class HeadlessRun : IDisposable
{
    public readonly string dir;

    public HeadlessRun(string name)
    {
        dir = Path.Combine(Path.GetTempPath(), "skybase-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
    }

    /// <summary>
    /// Stores <paramref name="dataBase"/> as the record the next run loads: the members it names, every other
    /// one as a fresh record has it, so the file is whole, as the game writes it.
    /// </summary>
    public void Store(object dataBase)
    {
        Assert.True(DataJson.TryParse(JsonSerializer.Serialize(dataBase), out var record, out var error), error);
        File.WriteAllText(Path.Combine(dir, "save.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["save_version"] = "1",
            ["data_base"] = DataJson.ToJson(record),
        }));
    }

    /// <summary>
    /// Runs <paramref name="frames"/> headless frames on this folder, fed the <paramref name="input"/> script's lines
    /// when there are any; the run must succeed.
    /// </summary>
    public JsonDocument Report(int frames, params string[] input)
    {
        string report = Path.Combine(dir, "report.json");
        var args = new List<string> { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--save-dir", dir, "--report", report };
        if (input.Length > 0)
        {
            string script = Path.Combine(dir, "input.txt");
            File.WriteAllLines(script, input);
            args.AddRange(["--input", script]);
        }
        Assert.Equal(0, Program.Main([.. args]));
        return JsonDocument.Parse(File.ReadAllText(report));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
