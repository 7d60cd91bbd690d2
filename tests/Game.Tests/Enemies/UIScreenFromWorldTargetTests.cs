/*
 * Checks that a UI element follows a world target on screen, and stays put when it has none. Label
 * builds the follower on a canvas at scale 2, where a canvas unit is two pixels, so a missing
 * conversion shows.
 */
using Bladewake.Game.Enemies;
using Bladewake.Platform.Core;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Tests.Enemies;

public sealed class UIScreenFromWorldTargetTests
{
    private static (IndicatorScreen Screen, UIScreenFromWorldTarget Follower, RectTransform Rect) Label()
    {
        var screen = new IndicatorScreen(scale: 2);
        var label = screen.Scene.CreateObject("Label", screen.Canvas.Transform);
        var rect = label.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0.5f));
        var follower = label.AddComponent<UIScreenFromWorldTarget>();
        return (screen, follower, rect);
    }

    [Fact]
    public void The_element_sits_over_the_offset_world_point_shifted_by_the_screen_offset_in_canvas_units()
    {
        var (screen, follower, rect) = Label();
        follower.SetTargetObject(screen.Target(new Vector3(2f, 1f, 8f)));
        follower.worldOffset = new Vector3(0f, 1f, 0f);
        follower.screenOffset = new Vector3(10f, -5f, 99f);

        screen.Scene.StepFrames(1);

        // worldOffset lifts (2, 1, 8) to (2, 2, 8) before projection; screenOffset (10, −5)
        // becomes (20, −10) pixels after it, and its z of 99 must not move x or y.
        var s = screen.Camera.WorldToScreenPoint(new Vector3(2f, 2f, 8f));
        var at = rect.Position;
        Assert.True(Vector2.Distance(new Vector2(s.X + 20f, s.Y - 10f), new Vector2(at.X, at.Y)) < 1e-3f, $"at {at}, point at {s}");
    }

    [Fact]
    public void Without_a_live_target_the_element_stays_where_it_is_and_nothing_is_reported()
    {
        var (screen, follower, rect) = Label();
        rect.AnchoredPosition = new Vector2(30f, 40f);
        screen.Scene.StepFrames(2);
        Assert.Equal(new Vector2(30f, 40f), rect.AnchoredPosition);

        var target = screen.Target(new Vector3(0f, 3f, 8f));
        follower.SetTargetTransform(target.Transform);
        // Destroyed before a frame runs, so the follower never sees the target alive in an update
        // and the label keeps (30, 40) from above.
        screen.Scene.DestroyNow(target);
        screen.Scene.StepFrames(2);

        Assert.Equal(new Vector2(30f, 40f), rect.AnchoredPosition);
        Assert.Empty(screen.Log.Messages(LogLevel.Error));
    }
}
