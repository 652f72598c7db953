/*
 * Tests PrivateDirtyWatch from both ends: the peak it reports for this live process around a large
 * allocation, and its parsing of kB figures from fixed text.
 */
using System.Runtime.InteropServices;
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class PrivateDirtyWatchTests
{
    [Fact]
    public void Memory_written_to_shows_at_once_and_the_peak_stays_after_it_is_given_back()
    {
        using var watch = new PrivateDirtyWatch();
        long before = watch.PeakBytes;
        const int Size = 64 << 20;
        var block = Marshal.AllocHGlobal(Size);
        try
        {
            // Written page by page, so every page is the process's own.
            for (long at = 0; at < Size; at += 4096) Marshal.WriteByte(block, (int)at, 1);
            // The block is 64 MiB; the wide upper bound leaves room for whatever else the process
            // allocates meanwhile.
            Assert.InRange(watch.PeakBytes - before, Size * 0.9, Size * 4.0);
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
        Assert.True(watch.PeakBytes - before >= Size * 0.9);
    }

    /// <summary>
    /// The first case puts Private_Clean's 40 ahead of the wanted 112, the second has a tab and no
    /// final newline, and the third lacks the line, which reads as 0.
    /// </summary>
    [Theory]
    [InlineData("Rss:                1764 kB\nPrivate_Clean:        40 kB\nPrivate_Dirty:       112 kB\nAnonymous: 112 kB\n", 112)]
    [InlineData("Private_Dirty:\t7 kB", 7)]
    [InlineData("Rss: 10 kB\n", 0)]
    public void The_figure_is_read_from_its_own_line(string text, long kb) =>
        Assert.Equal(kb, PrivateDirtyWatch.PrivateDirtyKb(System.Text.Encoding.ASCII.GetBytes(text)));
}
