using Bladewake.Platform.Core;
using Bladewake.Platform.Raylib;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.App.Capture;

/// <summary>
/// <c>--capture DIR</c>: keeps every drawn frame small and writes each one-frame flash the
/// <see cref="FlashFinder"/> flags to DIR as one picture (the frame before, the flash, the frame
/// after, side by side, then the flash dimmed with its flashing pixels in magenta), with a warning
/// in the log naming the frame.
/// </summary>
internal sealed class FrameCapture : IFrameSink
{
    /// <summary>Longer side of a kept frame, pixels.</summary>
    public const int FrameSize = 160;

    /// <summary>Each kept frame is drawn this many times larger in a written picture.</summary>
    private const int Zoom = 3;

    private const int Gap = 4;

    private readonly string _folder;
    private readonly Log _log;
    private readonly FlashFinder _finder = new();
    private long _frame;
    private int _width;
    private int _height;

    public FrameCapture(string folder, Log log)
    {
        _folder = folder;
        _log = log;
        Directory.CreateDirectory(folder);
    }

    /// <summary>One-frame flashes found so far.</summary>
    public int Flashes { get; private set; }

    public void Receive(Sprite frame)
    {
        if (frame.Width != _width || frame.Height != _height)
        {
            // Each size is named once, so that a run can show it covered a resize.
            _width = frame.Width;
            _height = frame.Height;
            _log.Info($"capture: frames kept at {_width}×{_height} from frame {_frame}");
        }

        if (!_finder.Push(frame, _frame++))
        {
            return;
        }

        Flashes++;
        var path = Path.Combine(_folder, $"flash-{_finder.FlaggedNumber:D5}.png");
        var written = RaylibImages.Save(SideBySide(_finder.Before!, _finder.Flagged!, _finder.After!), path);
        _log.Warning($"capture: frame {_finder.FlaggedNumber} flashes for one frame ({_finder.FlashedPixels} of {frame.Width * frame.Height} small pixels); "
            + (written ? $"written to {path}" : $"could not write {path}"));
    }

    private static Sprite SideBySide(Sprite before, Sprite flagged, Sprite after)
    {
        var width = before.Width * Zoom;
        var height = before.Height * Zoom;
        var picture = new Sprite("flash", width * 4 + Gap * 3, height);
        Blit(before, picture, 0);
        Blit(flagged, picture, width + Gap);
        Blit(after, picture, (width + Gap) * 2);
        Blit(Marked(before, flagged, after), picture, (width + Gap) * 3);
        return picture;
    }

    private static Sprite Marked(Sprite before, Sprite flagged, Sprite after)
    {
        var marked = new Sprite("flashed", flagged.Width, flagged.Height);
        var pixels = marked.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var flashed = FlashFinder.Flashes(before.Pixels, flagged.Pixels, after.Pixels, i);
            pixels[i] = flashed ? (byte)255 : (byte)(flagged.Pixels[i] / 3);
            pixels[i + 1] = flashed ? (byte)0 : (byte)(flagged.Pixels[i + 1] / 3);
            pixels[i + 2] = flashed ? (byte)255 : (byte)(flagged.Pixels[i + 2] / 3);
            pixels[i + 3] = 255;
        }

        return marked;
    }

    private static void Blit(Sprite frame, Sprite into, int left)
    {
        for (var y = 0; y < frame.Height * Zoom; y++)
        {
            for (var x = 0; x < frame.Width * Zoom; x++)
            {
                var from = ((y / Zoom) * frame.Width + x / Zoom) * 4;
                var to = (y * into.Width + left + x) * 4;
                frame.Pixels.AsSpan(from, 4).CopyTo(into.Pixels.AsSpan(to, 4));
            }
        }
    }
}
