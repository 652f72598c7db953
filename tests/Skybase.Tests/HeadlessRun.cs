using System.Globalization;
using System.Text.Json;
using Skybase.App;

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

    /// <summary>Stores <paramref name="dataBase"/> (serialised as it stands) as the record the next run loads.</summary>
    public void Store(object dataBase) =>
        File.WriteAllText(Path.Combine(dir, "save.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["save_version"] = "1",
            ["data_base"] = JsonSerializer.Serialize(dataBase),
        }));

    /// <summary>Runs <paramref name="frames"/> headless frames on this folder; the run must succeed.</summary>
    public JsonDocument Report(int frames)
    {
        string report = Path.Combine(dir, "report.json");
        Assert.Equal(0, Program.Main(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--save-dir", dir, "--report", report]));
        return JsonDocument.Parse(File.ReadAllText(report));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
