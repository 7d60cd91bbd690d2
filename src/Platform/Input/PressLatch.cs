namespace Bladewake.Platform.Input;

/// <summary>
/// One button's state for each frame, from what a read of the device saw: whether the button is
/// down now, and whether it went down since the last read. A press that began and ended between
/// two reads counts as held for one frame (its release shows in the next), so no press is lost; a
/// release and a new press between two reads show as a frame up, then a frame down. Presses that
/// all fall between the same two reads count as one. Sources latch here, so what they report (and
/// what is recorded and replayed) is already the frame's held state.
/// </summary>
public struct PressLatch
{
    private bool _reported;
    private bool _pending;

    /// <summary>The button's held state for this frame.</summary>
    public bool Next(bool heldNow, bool pressedSince)
    {
        if (_reported)
        {
            // Down last frame and pressed since: it was let go in between, so up now and down next.
            _pending = pressedSince;
            _reported = heldNow && !pressedSince;
        }
        else
        {
            _reported = heldNow || pressedSince || _pending;
            _pending = false;
        }

        return _reported;
    }
}
