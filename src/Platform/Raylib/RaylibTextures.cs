/*
 * Keeps one GPU texture per sprite instance, made on the first Get and refilled in place when the
 * sprite's Version differs from the uploaded one. An unchanged sprite costs one dictionary lookup.
 * Textures live until Dispose, which must run while the GL context still exists.
 */
using Bladewake.Platform.UI;
using RL = Raylib_cs;

namespace Bladewake.Platform.Raylib;

/// <summary>GPU textures of sprites, uploaded when first drawn and again when a sprite changes.</summary>
internal sealed class RaylibTextures : IDisposable
{
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public RaylibTextures()
    {
        var image = RL.Raylib.GenImageColor(1, 1, RL.Color.White);
        White = RL.Raylib.LoadTextureFromImage(image);
        RL.Raylib.UnloadImage(image);
        // Goes through Get, so _entries owns it and Dispose unloads it there; White is outside the
        // dictionary and needs its own unload.
        SoftDot = Get(SpriteIcons.Circle(64, Rendering.Color.White));
    }

    /// <summary>A 1×1 white texture, for plain rectangles and square particles.</summary>
    public RL.Texture2D White { get; }

    /// <summary>A round white dot, for particles without a sprite.</summary>
    public RL.Texture2D SoftDot { get; }

    public RL.Texture2D Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out var entry))
        {
            if (entry.Version != sprite.Version)
            {
                // Overwrites the existing texture, so the sprite's width and height must be the
                // ones it was first uploaded with.
                RL.Raylib.UpdateTexture<byte>(entry.Texture, sprite.Pixels);
                _entries[sprite] = entry with { Version = sprite.Version };
            }

            return entry.Texture;
        }

        // The blank RGBA image only sets the texture's size and format; the pixels follow as four
        // bytes each.
        var image = RL.Raylib.GenImageColor(sprite.Width, sprite.Height, RL.Color.Blank);
        var texture = RL.Raylib.LoadTextureFromImage(image);
        RL.Raylib.UnloadImage(image);
        RL.Raylib.UpdateTexture<byte>(texture, sprite.Pixels);
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Bilinear);
        _entries[sprite] = new Entry(texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RL.Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
        RL.Raylib.UnloadTexture(White);
    }

    private readonly record struct Entry(RL.Texture2D Texture, int Version);
}
