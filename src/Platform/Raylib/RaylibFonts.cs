using System.Reflection;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>
/// The UI font: DejaVu Sans (shipped with its licence, embedded in this assembly) rasterised at
/// three sizes with bilinear filtering; a label uses the smallest at least as large as it is
/// drawn. Without the resource, raylib's default font stands in.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private static readonly int[] Sizes = [24, 48, 96];
    private readonly RL.Font[] _fonts = new RL.Font[Sizes.Length];
    private readonly bool _own;

    public RaylibFonts()
    {
        var bytes = LoadResource();
        if (bytes is null)
        {
            var fallback = RL.Raylib.GetFontDefault();
            Array.Fill(_fonts, fallback);
            return;
        }

        // Latin-1: ASCII and the accented letters of western languages.
        var codepoints = new int[224];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }

        for (var i = 0; i < Sizes.Length; i++)
        {
            _fonts[i] = RL.Raylib.LoadFontFromMemory(".ttf", bytes, Sizes[i], codepoints, codepoints.Length);
            RL.Raylib.SetTextureFilter(_fonts[i].Texture, RL.TextureFilter.Bilinear);
        }

        _own = true;
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> pixels with.</summary>
    public RL.Font For(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                return _fonts[i];
            }
        }

        return _fonts[^1];
    }

    public void Dispose()
    {
        if (_own)
        {
            foreach (var font in _fonts)
            {
                RL.Raylib.UnloadFont(font);
            }
        }
    }

    private static byte[]? LoadResource()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Bladewake.Platform.Raylib.Fonts.DejaVuSans.ttf");
        if (stream is null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
