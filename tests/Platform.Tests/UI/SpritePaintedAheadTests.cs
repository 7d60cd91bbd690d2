/*
 * Checks sprites whose size is given at once while another thread paints their pixels. A gate
 * holds a painting back, so a test can act while it is surely unfinished. Reads of the pixels,
 * name or version then have to wait, pass on the painting's failure, or refuse.
 */
using System.Numerics;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tests.UI;

public sealed class SpritePaintedAheadTests
{
    private static Sprite Disc() => new SpritePainter(16, 16, "Disc").FillCircle(new Vector2(8f), 6f, Color.Red).Finish();

    [Fact]
    public void Its_size_is_known_at_once_and_its_first_read_waits_for_the_painted_sprite()
    {
        using var gate = new ManualResetEventSlim();
        var paintedOn = 0;
        var sprite = Sprite.PaintedAhead(16, 16, () =>
        {
            gate.Wait();
            paintedOn = Environment.CurrentManagedThreadId;
            return Disc();
        });

        // Laying out reads only the size, which must not wait for the painting.
        Assert.Equal(new Vector2(16f), sprite.Size);
        // The gate must open before the first read of the pixels, or that read would wait for
        // ever.
        gate.Set();

        var reference = Disc();
        Assert.Equal(reference.Pixels, sprite.Pixels);
        Assert.Equal("Disc", sprite.Name);
        Assert.Equal(reference.Version, sprite.Version);
        // The read above waited for the painting, so the thread id is set by now. A painting run
        // by the reader itself would have left this thread's id.
        Assert.NotEqual(Environment.CurrentManagedThreadId, paintedOn);
        sprite.MarkChanged();
        Assert.Equal(reference.Version + 1, sprite.Version);
    }

    [Fact]
    public void A_painting_that_fails_or_paints_another_size_throws_at_every_read()
    {
        var failed = Sprite.PaintedAhead(4, 4, () => throw new FormatException("no picture"));
        // The disc is 16 by 16, so it breaks the promised 8 by 8.
        var wrongSize = Sprite.PaintedAhead(8, 8, Disc);

        Assert.Equal("no picture", Assert.Throws<FormatException>(() => failed.Pixels).Message);
        // A second read throws the same exception, so the failure is kept and not reported only
        // once.
        Assert.Throws<FormatException>(() => failed.Version);
        Assert.Contains("16×16, not the 8×8", Assert.Throws<InvalidOperationException>(() => wrongSize.Pixels).Message);
    }

    [Fact]
    public void A_painting_that_reads_another_unfinished_one_throws_rather_than_waiting_behind_it()
    {
        using var gate = new ManualResetEventSlim();
        var inner = Sprite.PaintedAhead(16, 16, () =>
        {
            gate.Wait();
            return Disc();
        });
        var outer = Sprite.PaintedAhead(16, 16, () =>
        {
            var painter = new SpritePainter(16, 16, "Outer");
            // This read happens inside a painting while the gate still holds the inner one, so it
            // throws, and the exception surfaces where the outer pixels are read.
            painter.Sprite.SetPixel(0, 0, inner.GetPixel(8, 8));
            return painter.Finish();
        });

        Assert.Throws<InvalidOperationException>(() => outer.Pixels);
        gate.Set();
        // The inner sprite is unharmed by the refused read. Waiting for it here also ends its use
        // of the gate before the gate is disposed.
        Assert.Equal(Color.Red, inner.GetPixel(8, 8));
    }
}
