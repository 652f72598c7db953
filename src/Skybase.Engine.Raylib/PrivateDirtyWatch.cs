using Microsoft.Win32.SafeHandles;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The memory only this process has written to: the sum of Private_Dirty over its own memory map
/// (/proc/self/smaps_rollup), which takes in the collector's heap, the native heaps, the driver's buffers
/// (a software renderer's frame and texture memory among them) and the stacks, but not the code pages of the
/// libraries, which the system can drop and read back. The kernel walks the whole map for it, so a background
/// thread reads it twice a second, and the frame loop neither waits for it nor allocates; the peak is kept.
/// Zero where the system has no such file.
/// </summary>
public sealed class PrivateDirtyWatch : IDisposable
{
    private const string MapFile = "/proc/self/smaps_rollup";
    private const int IntervalMs = 500;

    private readonly SafeFileHandle? _file;
    private readonly byte[] _text = new byte[4096];
    private readonly Thread? _thread;
    private readonly ManualResetEventSlim _stop = new();
    private long _peak;

    public PrivateDirtyWatch()
    {
        try
        {
            _file = File.OpenHandle(MapFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Sample();
        _thread = new Thread(Watch) { IsBackground = true, Name = "private dirty watch" };
        _thread.Start();
    }

    /// <summary>The most seen so far, in bytes.</summary>
    public long PeakBytes
    {
        get
        {
            Sample();
            return Interlocked.Read(ref _peak);
        }
    }

    /// <summary>The figure now, in bytes, read once (zero where there is no memory map to read).</summary>
    public static long ReadOnce()
    {
        using var watch = new PrivateDirtyWatch();
        return watch.PeakBytes;
    }

    private void Watch()
    {
        while (!_stop.Wait(IntervalMs)) Sample();
    }

    private void Sample()
    {
        if (_file is null) return;
        long bytes;
        lock (_text)
        {
            int length;
            try
            {
                length = RandomAccess.Read(_file, _text, 0);
            }
            catch (IOException)
            {
                return;
            }
            bytes = PrivateDirtyKb(_text.AsSpan(0, length)) * 1024;
        }
        long seen;
        do
        {
            seen = Interlocked.Read(ref _peak);
            if (bytes <= seen) return;
        } while (Interlocked.CompareExchange(ref _peak, bytes, seen) != seen);
    }

    /// <summary>The "Private_Dirty:   1234 kB" line's number.</summary>
    internal static long PrivateDirtyKb(ReadOnlySpan<byte> text)
    {
        var key = "Private_Dirty:"u8;
        int at = text.IndexOf(key);
        if (at < 0) return 0;
        int i = at + key.Length;
        while (i < text.Length && (text[i] == ' ' || text[i] == '\t')) i++;
        long kb = 0;
        for (; i < text.Length && text[i] >= '0' && text[i] <= '9'; i++) kb = kb * 10 + (text[i] - '0');
        return kb;
    }

    public void Dispose()
    {
        _stop.Set();
        _thread?.Join();
        _file?.Dispose();
        _stop.Dispose();
    }
}
