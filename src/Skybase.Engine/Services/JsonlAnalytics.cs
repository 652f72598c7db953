/*
 * Builds each event whole in one reused memory buffer, then hands it to the file in a single
 * write. Begin empties the buffer and opens the object, the event method adds its fields and
 * closes it, and Append adds the newline and writes. Because the buffer is shared, calls must come
 * one at a time.
 */
using System.Globalization;
using System.Text.Json;

namespace Skybase.Engine.Services;

/// <summary>
/// Analytics kept on this machine: one JSON object per line appended to analytics.jsonl beside the save, e.g.
/// {"t":"2026-12-23T15:00:00Z","event":"Playtime_reached:1","value":0} and {"t":"...","gameplay":"started"}.
/// Nothing is sent anywhere; a file that cannot be written drops the event and the game goes on.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly TimeProvider _time;
    private readonly MemoryStream _line = new();
    private bool _complained;

    public JsonlAnalytics(string directory, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        FilePath = Path.Combine(directory, FileName);
    }

    public string FilePath { get; }

    public void GameplayStarted()
    {
        // The writer is disposed before Append because disposal flushes its pending bytes into the
        // buffer.
        using (var writer = Begin())
        {
            writer.WriteString("gameplay", "started");
            writer.WriteEndObject();
        }
        Append();
    }

    public void DesignEvent(string name, float value)
    {
        using (var writer = Begin())
        {
            writer.WriteString("event", name);
            // JSON has no NaN or infinity and WriteNumber throws on them, so they are stored as
            // null.
            if (float.IsFinite(value)) writer.WriteNumber("value", value);
            else writer.WriteNull("value");
            writer.WriteEndObject();
        }
        Append();
    }

    private Utf8JsonWriter Begin()
    {
        _line.SetLength(0);
        var writer = new Utf8JsonWriter(_line);
        writer.WriteStartObject();
        writer.WriteString("t", _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        return writer;
    }

    private void Append()
    {
        _line.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // GetBuffer returns the whole backing array, so the length limits the write to this
            // line.
            file.Write(_line.GetBuffer(), 0, (int)_line.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the first failure is logged; later events still try the file.
            if (_complained) return;
            _complained = true;
            Log.Warning($"cannot write the analytics file {FilePath}: {e.Message}");
        }
    }
}
