using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>Writes an engine texture as a PNG file through raylib's encoder; needs no window.</summary>
public static unsafe class PngFile
{
    /// <summary>Encodes <paramref name="picture"/> and writes it at <paramref name="path"/>, making its directory; IO faults are thrown.</summary>
    public static void Write(Texture picture, string path)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (picture.rgba.Length < picture.width * picture.height * 4)
            throw new ArgumentException($"{picture.width}x{picture.height} needs {picture.width * picture.height * 4} bytes, the picture holds {picture.rgba.Length}", nameof(picture));
        int size = 0;
        byte* png;
        fixed (byte* pixels = picture.rgba)
        fixed (byte* type = ".png\0"u8)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.width,
                Height = picture.height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (png is null || size <= 0) throw new IOException($"'{picture.name}' couldn't be encoded as PNG");
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            RL.MemFree(png);
        }
    }
}
