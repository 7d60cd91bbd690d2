using System.Globalization;
using System.Numerics;
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Input;

/// <summary>
/// The text format of recorded input: a header line (which may name the run's seed and starting
/// level: <c>bladewake-input 1 seed 5 level 2</c>), then one line per frame:
/// <c>delta held x y horizontal vertical keys [id:x:y ...]</c>, floats in round-trip invariant
/// form, keys as a hexadecimal bit mask over <see cref="Key"/>. Replaying it with the recorded
/// deltas gives the same frames again.
/// </summary>
public static class InputRecording
{
    public const string Header = "bladewake-input 1";

    /// <summary>The longest frame line written or read; the recorder's line buffer.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>
    /// The header of a recording of a run with <paramref name="seed"/>, started at
    /// <paramref name="level"/> if one was forced, played with <paramref name="bindings"/> if given
    /// (<c>keys</c> and <c>pads</c>: each action's key number, in action order).
    /// </summary>
    public static string HeaderFor(int seed, int? level, KeyBindings? bindings = null)
    {
        var header = level is { } forced
            ? string.Create(CultureInfo.InvariantCulture, $"{Header} seed {seed} level {forced}")
            : string.Create(CultureInfo.InvariantCulture, $"{Header} seed {seed}");
        return bindings is null ? header : $"{header} keys {Numbers(bindings, InputDevice.Keyboard)} pads {Numbers(bindings, InputDevice.Gamepad)}";
    }

    private static string Numbers(KeyBindings bindings, InputDevice device)
    {
        var numbers = new string[KeyBindings.ActionCount];
        for (var a = 0; a < numbers.Length; a++)
        {
            numbers[a] = ((int)bindings.Get((InputAction)a, device)).ToString(CultureInfo.InvariantCulture);
        }

        return string.Join(',', numbers);
    }

    public static int Format(InputFrame frame, Span<char> buffer)
    {
        var at = 0;
        Append(frame.Delta, buffer, ref at);
        Append(frame.PointerHeld ? "1" : "0", buffer, ref at);
        Append(frame.PointerPosition.X, buffer, ref at);
        Append(frame.PointerPosition.Y, buffer, ref at);
        Append(frame.Horizontal, buffer, ref at);
        Append(frame.Vertical, buffer, ref at);
        UInt128 keys = 0;
        for (var k = 0; k < InputFrame.KeyCount; k++)
        {
            if (frame.IsKeyHeld((Key)k))
            {
                keys |= UInt128.One << k;
            }
        }

        buffer[at++] = ' ';
        keys.TryFormat(buffer[at..], out var written, "x", CultureInfo.InvariantCulture);
        at += written;
        for (var i = 0; i < frame.Touches.Count && at < buffer.Length - 64; i++)
        {
            var touch = frame.Touches[i];
            buffer[at++] = ' ';
            touch.Id.TryFormat(buffer[at..], out written, default, CultureInfo.InvariantCulture);
            at += written;
            buffer[at++] = ':';
            touch.Position.X.TryFormat(buffer[at..], out written, "R", CultureInfo.InvariantCulture);
            at += written;
            buffer[at++] = ':';
            touch.Position.Y.TryFormat(buffer[at..], out written, "R", CultureInfo.InvariantCulture);
            at += written;
        }

        return at;
    }

    /// <summary>Reads one frame line into <paramref name="frame"/>; a malformed line throws <see cref="FormatException"/>.</summary>
    public static void Parse(string line, InputFrame frame)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 7)
        {
            throw new FormatException($"expected at least 7 fields, found {parts.Length}");
        }

        frame.Clear();
        frame.Delta = Float(parts[0]);
        // A frame's clock clamps every step into this range, so a recording never holds another;
        // a NaN would stop game time, a negative step would run the run's clock backwards.
        if (!(frame.Delta >= 0f && frame.Delta <= Time.MaximumDelta))
        {
            throw new FormatException($"the time step {parts[0]} is not from 0 to {Time.MaximumDelta} seconds");
        }

        frame.PointerHeld = parts[1] switch
        {
            "1" => true,
            "0" => false,
            _ => throw new FormatException($"pointer state '{parts[1]}' is not 0 or 1"),
        };
        frame.PointerPosition = new Vector2(Float(parts[2]), Float(parts[3]));
        frame.Horizontal = Float(parts[4]);
        frame.Vertical = Float(parts[5]);
        if (!UInt128.TryParse(parts[6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var keys))
        {
            throw new FormatException($"key mask '{parts[6]}' is not hexadecimal");
        }

        for (var k = 0; k < InputFrame.KeyCount; k++)
        {
            frame.SetKey((Key)k, (keys & (UInt128.One << k)) != UInt128.Zero);
        }

        for (var i = 7; i < parts.Length; i++)
        {
            var touch = parts[i].Split(':');
            if (touch.Length != 3 || !int.TryParse(touch[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                throw new FormatException($"touch '{parts[i]}' is not id:x:y");
            }

            frame.Touches.Add(new TouchPoint(id, new Vector2(Float(touch[1]), Float(touch[2]))));
        }
    }

    private static float Float(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"'{text}' is not a finite number");

    private static void Append(float value, Span<char> buffer, ref int at)
    {
        if (at > 0)
        {
            buffer[at++] = ' ';
        }

        value.TryFormat(buffer[at..], out var written, "R", CultureInfo.InvariantCulture);
        at += written;
    }

    private static void Append(string text, Span<char> buffer, ref int at)
    {
        if (at > 0)
        {
            buffer[at++] = ' ';
        }

        text.AsSpan().CopyTo(buffer[at..]);
        at += text.Length;
    }
}
