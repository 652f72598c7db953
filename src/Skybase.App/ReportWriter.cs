/*
 * Builds the run's JSON report in memory and puts it on disk in a single write at the end.
 * WriteLive opens the root object, fills in the live sections and leaves that object open; Finish
 * adds the record, closes it and writes the file. Both share one writer, so WriteLive must run
 * once, before Finish, and Dispose comes last.
 */
using System.Text.Json;
using Skybase.Bot;
using Skybase.Engine;

namespace Skybase.App;

/// <summary>
/// The --report file: what the run did, how fast, and the game record as it would be saved. The live
/// sections are taken while the scene still stands; the record is added after the final save.
/// </summary>
public sealed class ReportWriter : IDisposable
{
    private readonly MemoryStream _stream = new();
    private readonly Utf8JsonWriter _w;

    public ReportWriter() => _w = new Utf8JsonWriter(_stream, new JsonWriterOptions { Indented = true });

    public void Dispose()
    {
        _w.Dispose();
        _stream.Dispose();
    }

    /// <summary>
    /// Section writers called here get the writer inside the open root object, so each must add
    /// whole properties and close whatever it opens. A null window, render or bot leaves its
    /// section out.
    /// </summary>
    public void WriteLive(Runtime rt, FrameStats stats, WindowInfo? window, Action<Utf8JsonWriter>? render = null, BotRecord? bot = null)
    {
        var w = _w;
        w.WriteStartObject();
        w.WriteNumber("frames", stats.frames);
        w.WriteNumber("gameTime", ReportJson.Round(rt.Clock.time));
        w.WriteString("scene", rt.ActiveScene.name);
        w.WriteNumber("timeScale", rt.Clock.timeScale);

        w.WriteStartObject("objects");
        w.WriteNumber("total", rt.CountObjects(activeOnly: false));
        w.WriteNumber("active", rt.CountObjects(activeOnly: true));
        w.WriteEndObject();

        var (median, p99, max) = stats.FrameMs();
        w.WriteStartObject("frameMs");
        w.WriteNumber("median", Math.Round(median, 4));
        w.WriteNumber("p99", Math.Round(p99, 4));
        w.WriteNumber("max", Math.Round(max, 4));
        w.WriteEndObject();

        var (allocMedian, allocMax) = stats.AllocatedBytes();
        w.WriteStartObject("allocatedBytesPerFrame");
        w.WriteNumber("median", allocMedian);
        w.WriteNumber("max", allocMax);
        w.WriteEndObject();

        w.WriteStartObject("log");
        w.WriteNumber("errors", Log.errors);
        w.WriteNumber("warnings", Log.warnings);
        w.WriteEndObject();

        if (window is { } win)
        {
            w.WriteStartObject("window");
            w.WriteNumber("width", win.width);
            w.WriteNumber("height", win.height);
            w.WriteString("renderer", win.renderer);
            w.WriteBoolean("audio", win.audio);
            w.WriteEndObject();
        }

        render?.Invoke(w);
        GameReport.Write(w);
        if (bot is not null) BotReport.Write(w, bot);
    }

    public void Finish(string path, string recordJson)
    {
        _w.WritePropertyName("record");
        // The record goes in as ready-made JSON but is still validated, so malformed text throws
        // here, before the file is touched.
        _w.WriteRawValue(recordJson, skipInputValidation: false);
        _w.WriteEndObject();
        // The writer buffers its output; without this flush ToArray could miss the end of the
        // document.
        _w.Flush();
        File.WriteAllBytes(path, _stream.ToArray());
    }
}
