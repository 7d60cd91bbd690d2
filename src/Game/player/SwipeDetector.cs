/*
 * Turns touch movement into one-axis swipe signals. Each frame OnFrame feeds the touches into two
 * shared points, and DetectSwipe compares them and raises at most one direction per call. A raised
 * swipe moves the origin up to the latest position, so the next one is measured from there.
 */
using Bladewake.Platform.Input;

namespace Bladewake.Game.Player;

/// <summary>
/// Raises <see cref="onSwipe"/> with the unit direction of each swipe once a finger has travelled
/// more than <see cref="SWIPE_THRESHOLD"/> pixels along one axis. One reference point serves all fingers.
/// </summary>
public sealed class SwipeDetector : Component
{
    /// <summary>
    /// The latest position seen, despite its name; y grows upward as DetectSwipe reads it.
    /// </summary>
    private Vector2 fingerDownPos;
    /// <summary>
    /// The origin that travel is measured from: set when a touch begins and after each raised
    /// swipe.
    /// </summary>
    private Vector2 fingerUpPos;

    /// <summary>
    /// False also tests during movement, so one long drag can raise several swipes; true tests only
    /// on release.
    /// </summary>
    public bool detectSwipeAfterRelease;
    public float SWIPE_THRESHOLD = 20f;
    public Vector2Signal? onSwipe;

    protected override void OnFrame()
    {
        var input = LiveScene.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fingerUpPos = touch.Position;
                    fingerDownPos = touch.Position;
                    break;
                case TouchPhase.Moved when !detectSwipeAfterRelease:
                    fingerDownPos = touch.Position;
                    DetectSwipe();
                    break;
                case TouchPhase.Ended:
                    fingerDownPos = touch.Position;
                    DetectSwipe();
                    break;
            }
        }
    }

    private void DetectSwipe()
    {
        var dy = fingerDownPos.Y - fingerUpPos.Y;
        var dx = fingerDownPos.X - fingerUpPos.X;
        // Both comparisons are strict: at threshold 20, travel of (15, 30) raises up, while (30,
        // 30) raises nothing and keeps the origin, so travel goes on adding up.
        if (VerticalMoveValue() > SWIPE_THRESHOLD && VerticalMoveValue() > HorizontalMoveValue())
        {
            if (dy > 0)
            {
                OnSwipeUp();
            }
            else if (dy < 0)
            {
                OnSwipeDown();
            }

            fingerUpPos = fingerDownPos;
        }
        else if (HorizontalMoveValue() > SWIPE_THRESHOLD && HorizontalMoveValue() > VerticalMoveValue())
        {
            if (dx > 0)
            {
                OnSwipeRight();
            }
            else if (dx < 0)
            {
                OnSwipeLeft();
            }

            fingerUpPos = fingerDownPos;
        }
    }

    private float VerticalMoveValue() => MathF.Abs(fingerDownPos.Y - fingerUpPos.Y);

    private float HorizontalMoveValue() => MathF.Abs(fingerDownPos.X - fingerUpPos.X);

    private void OnSwipeUp() => onSwipe?.Raise(new Vector2(0, 1));

    private void OnSwipeDown() => onSwipe?.Raise(new Vector2(0, -1));

    private void OnSwipeLeft() => onSwipe?.Raise(new Vector2(-1, 0));

    private void OnSwipeRight() => onSwipe?.Raise(new Vector2(1, 0));
}
