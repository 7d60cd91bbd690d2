using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Content.Builders.Screens;

/// <summary>
/// The screens' pictures, drawn on the CPU. Every icon sits on a dark disc or card so that it reads
/// on grass, water and sky alike. Each picture is painted on a worker thread while the screens are
/// laid out (<see cref="Sprite.PaintedAhead"/>): painting them in unoptimised code was most of the
/// screens' build.
/// </summary>
internal static class ScreenArt
{
    public static readonly Color Backing = new(0.08f, 0.1f, 0.16f, 0.82f);
    public static readonly Color Card = new(0.1f, 0.13f, 0.2f, 0.94f);
    public static readonly Color Go = new(0.2f, 0.7f, 0.35f);
    public static readonly Color Again = new(0.9f, 0.5f, 0.15f);
    public static readonly Color Neutral = new(0.3f, 0.42f, 0.7f);
    public static readonly Color Ink = Color.White;
    public static readonly Color Off = new(0.55f, 0.58f, 0.62f);

    public static Sprite OnDisc(Sprite icon, Color disc)
    {
        var painter = new SpritePainter(icon.Width, icon.Height, icon.Name + "OnDisc");
        painter.FillCircle(painter.Center, icon.Width * 0.5f - 1f, disc);
        Blend(painter.Sprite, icon, 0, 0);
        return painter.Finish();
    }

    public static Sprite Gear(int size) => Sprite.PaintedAhead(size, size, () => OnDisc(SpriteIcons.Gear(size, Ink), Neutral));

    public static Sprite Levels(int size) => Sprite.PaintedAhead(size, size, () => OnDisc(SpriteIcons.List(size, Ink), Neutral));

    public static Sprite PauseUp(int size) => Sprite.PaintedAhead(size, size, () => OnDisc(SpriteIcons.Pause(size, Ink), Backing));

    public static Sprite PauseDown(int size) => Sprite.PaintedAhead(size, size, () => OnDisc(SpriteIcons.Play(size, Ink), Neutral));

    public static Sprite SoundOn(int size) => Sprite.PaintedAhead(size, size, () => OnDisc(SpriteIcons.Speaker(size, Ink, on: true), Neutral));

    public static Sprite SoundOff(int size) => Sprite.PaintedAhead(size, size, () => OnDisc(SpriteIcons.Speaker(size, Off, on: false), Backing));

    public static Sprite VibrationOn(int size) => Sprite.PaintedAhead(size, size, () => OnDisc(SpriteIcons.Vibration(size, Ink), Neutral));

    public static Sprite VibrationOff(int size) => Sprite.PaintedAhead(size, size, () =>
    {
        var sprite = OnDisc(SpriteIcons.Vibration(size, Off), Backing);
        return new SpritePainter(sprite).Line(new Vector2(size * 0.2f, size * 0.2f), new Vector2(size * 0.8f, size * 0.8f), size * 0.07f, Off).Finish();
    });

    /// <summary>The keyboard's focus: a bright outline a little larger than the box it goes round.</summary>
    public static readonly Color Focus = new(1f, 0.86f, 0.2f);

    public static Sprite FocusBox(int width, int height) =>
        Painted.GetOrAdd((width, height, Focus, Outline: true), static key => new Lazy<Sprite>(() => Sprite.PaintedAhead(key.Width, key.Height, () =>
            new SpritePainter(key.Width, key.Height, "FocusBox").RoundedBoxOutline(new Vector2(1f), new Vector2(key.Width - 1f, key.Height - 1f), 26f, 7f, Focus).Finish()))).Value;

    public static Sprite FocusDisc(int size) => Sprite.PaintedAhead(size, size, () =>
    {
        var painter = new SpritePainter(size, size, "FocusDisc");
        return painter.Ring(painter.Center, size * 0.5f - 1f, 7f, Focus).Finish();
    });

    /// <summary>A switch held down: the same disc, darker.</summary>
    public static Sprite Pressed(int size) => Sprite.PaintedAhead(size, size, () => SpriteIcons.Circle(size, new Color(0.05f, 0.06f, 0.1f, 0.9f)));

    public static Sprite Box(int width, int height, Color color) =>
        Painted.GetOrAdd((width, height, color, Outline: false), static key => new Lazy<Sprite>(() => Sprite.PaintedAhead(key.Width, key.Height, () => SpriteIcons.RoundedBox(key.Width, key.Height, 18f, key.Color)))).Value;

    /// <summary>
    /// The boxes and focus outlines painted so far, one per size and colour, for every scene of the
    /// process: the same box recurs on every button and options row, painting them was most of the
    /// screens' build (and of the start), and a painted sprite is never written again. Scenes built
    /// side by side (the warm-up's and the game's) share the sprite and its painting.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int Width, int Height, Color Color, bool Outline), Lazy<Sprite>> Painted = new();

    /// <summary>A see-through dark cover behind the end panels; its image's alpha fades it in.</summary>
    /// <summary>
    /// A red glow round the screen's edges, clear in the middle: the flash of a strike taken.
    /// Stretched over the screen, so the board in the middle stays untouched.
    /// </summary>
    public static Sprite EdgeGlow() => Sprite.PaintedAhead(EdgeGlowSize, EdgeGlowSize, PaintEdgeGlow);

    private const int EdgeGlowSize = 64;

    private static Sprite PaintEdgeGlow()
    {
        const int size = EdgeGlowSize;
        var sprite = new Sprite("EdgeGlow", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = MathF.Abs((x + 0.5f) / size * 2f - 1f);
                var v = MathF.Abs((y + 0.5f) / size * 2f - 1f);
                var edge = Math.Clamp((MathF.Max(u, v) - 0.5f) / 0.5f, 0f, 1f);
                sprite.SetPixel(x, y, new Color(0.95f, 0.05f, 0.03f, MathF.Pow(edge, 1.4f)));
            }
        }

        sprite.MarkChanged();
        return sprite;
    }

    public static Sprite Shade() => new SpritePainter(4, 4, "Shade").Clear(new Color(0f, 0f, 0f, 0.55f)).Finish();

    /// <summary>
    /// The frames of the drag hint: a hand that presses and slides right, then left, with a ring
    /// where the finger went down.
    /// </summary>
    public static List<Sprite> HandFrames()
    {
        const int width = 240;
        const int height = 150;
        // The hand and its outline are painted here, before the frames that read them.
        var hand = SpriteIcons.Hand(110, Ink);
        var outline = SpriteIcons.Hand(118, new Color(0f, 0f, 0f, 0.75f));
        int[] offsets = [65, 95, 125, 95, 65, 35];
        var frames = new List<Sprite>(offsets.Length);
        for (var i = 0; i < offsets.Length; i++)
        {
            var (name, offset) = ("TutorialHand" + i, offsets[i]);
            frames.Add(Sprite.PaintedAhead(width, height, () =>
            {
                var painter = new SpritePainter(width, height, name);
                painter.Ring(new Vector2(120f, 118f), 22f, 5f, new Color(1f, 1f, 1f, 0.7f));
                Blend(painter.Sprite, outline, offset - 4, 0);
                Blend(painter.Sprite, hand, offset, 4);
                return painter.Finish();
            }));
        }

        return frames;
    }

    /// <summary>Draws <paramref name="over"/> onto <paramref name="under"/> with its lower-left corner at (x, y), alpha-blended.</summary>
    private static void Blend(Sprite under, Sprite over, int x, int y)
    {
        for (var oy = 0; oy < over.Height; oy++)
        {
            for (var ox = 0; ox < over.Width; ox++)
            {
                var tx = x + ox;
                var ty = y + oy;
                if (tx < 0 || ty < 0 || tx >= under.Width || ty >= under.Height)
                {
                    continue;
                }

                var top = over.GetPixel(ox, oy);
                if (top.A <= 0f)
                {
                    continue;
                }

                var bottom = under.GetPixel(tx, ty);
                var a = top.A + bottom.A * (1f - top.A);
                var mix = a <= 0f ? top : new Color(
                    (top.R * top.A + bottom.R * bottom.A * (1f - top.A)) / a,
                    (top.G * top.A + bottom.G * bottom.A * (1f - top.A)) / a,
                    (top.B * top.A + bottom.B * bottom.A * (1f - top.A)) / a,
                    a);
                under.SetPixel(tx, ty, mix);
            }
        }
    }
}
