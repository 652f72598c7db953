using System.Globalization;
using System.Text;

namespace Skybase.Engine.Logging;

/// <summary>
/// Appends the log to skybase.log beside the save, one line each: UTC time, level, message. A file that cannot be
/// written never stops the game: the line is dropped (and the console hears about it once). The file is moved to
/// skybase.log.1 when it grows past <see cref="MaxBytes"/>, so a long run cannot fill the disk the save needs.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "skybase.log";
    public const long MaxBytes = 4 * 1024 * 1024;

    private readonly TimeProvider _time;
    private StreamWriter? _writer;
    private bool _complained;
    private bool _cannotRotate;

    public FileLogSink(string directory, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        FilePath = Path.Combine(directory, FileName);
        OpenWriter();
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        try
        {
            if (_writer == null) return;
            if (!_cannotRotate && _writer.BaseStream.Length >= MaxBytes) Rotate();
            if (_writer == null) return;
            var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            _writer.Write(stamp);
            _writer.Write(level switch { LogLevel.Error => " error ", LogLevel.Warning => " warning ", _ => " info " });
            _writer.Write(message);
            _writer.Write('\n');
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Complain(e);
        }
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { /* the last lines are lost, the game is closing anyway */ }
        _writer = null;
    }

    private void OpenWriter()
    {
        try
        {
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            Complain(e);
        }
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        try
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep appending to the one file rather than lose the log.
            _cannotRotate = true;
        }
        OpenWriter();
    }

    // Not through Log: this sink is one of its listeners.
    private void Complain(Exception e)
    {
        if (_complained) return;
        _complained = true;
        Console.Error.WriteLine($"warning: cannot write the log file {FilePath}: {e.Message}");
    }
}
