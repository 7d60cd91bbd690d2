using Bladewake.Platform.UI;

namespace Bladewake.Platform.Rendering;

/// <summary>Receives a small copy of every frame the drawing backend draws (a frame capture).</summary>
public interface IFrameSink
{
    /// <summary>
    /// Called once per drawn frame, after everything is drawn and before it is shown, with the
    /// frame scaled down to at most the sink's size. <paramref name="frame"/> is reused by the next
    /// call: copy what must outlive it.
    /// </summary>
    void Receive(Sprite frame);
}
