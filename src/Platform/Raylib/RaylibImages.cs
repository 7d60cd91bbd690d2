using Bladewake.Platform.UI;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>Reads picture files (PNG) into CPU sprites and writes sprites out, for checks of screenshots and captures.</summary>
public static unsafe class RaylibImages
{
    /// <summary>The picture at <paramref name="path"/> as a sprite (rows from the top, RGBA); throws when it cannot be read.</summary>
    public static Sprite Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"no picture at {path}", path);
        }

        var image = RL.Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                throw new InvalidDataException($"{path} is not a picture raylib can read");
            }

            RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
            var sprite = new Sprite(Path.GetFileName(path), image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(sprite.Pixels);
            return sprite;
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes <paramref name="sprite"/> as a PNG at <paramref name="path"/>; false when it cannot be written.</summary>
    public static bool Save(Sprite sprite, string path)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.Raylib.ExportImage(image, path);
        }
    }
}
