/*
 * Feeds scripted finger positions to SwipeDetector, one change per frame, and collects the
 * directions it raises. Start builds the scene with the detector and its listener; Touch and Lift
 * change one finger and then run a frame, so the detector sees that state before the next change.
 * Travel is measured from a reference point, which moves on after a swipe and is replaced when
 * another finger comes down.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Shared;

namespace Bladewake.Game.Tests.Player;

public sealed class SwipeDetectorTests
{
    private static (Scene Scene, ScriptedInput Input, List<Vector2> Swipes, SwipeDetector Detector) Start(bool afterRelease = false, bool withSignal = true)
    {
        var scene = TestScene.Create();
        var input = ScriptedInput.AttachTo(scene.Input);
        var swipes = new List<Vector2>();
        var detector = scene.CreateObject("swipe").AddComponent<SwipeDetector>();
        detector.detectSwipeAfterRelease = afterRelease;
        if (withSignal)
        {
            detector.onSwipe = new Vector2Signal("onSwipe");
            detector.onSwipe.Subscribe(swipes.Add);
        }

        return (scene, input, swipes, detector);
    }

    private static void Touch(Scene scene, ScriptedInput input, int id, float x, float y)
    {
        input.TouchAt(id, new Vector2(x, y));
        scene.Frame(TestScene.Delta);
    }

    private static void Lift(Scene scene, ScriptedInput input, int id)
    {
        input.TouchLift(id);
        scene.Frame(TestScene.Delta);
    }

    [Fact]
    public void Each_threshold_travelled_along_an_axis_raises_a_swipe()
    {
        var (scene, input, swipes, _) = Start();
        Touch(scene, input, 0, 100, 100);
        Touch(scene, input, 0, 110, 130); // 30 up, 10 right
        Assert.Equal([new Vector2(0, 1)], swipes);
        Touch(scene, input, 0, 110, 155); // 25 beyond the reference, which moved to 30
        Assert.Equal([new Vector2(0, 1), new Vector2(0, 1)], swipes);
        // 30 left of the last reference with no vertical travel, so the direction switches to (-1,
        // 0).
        Touch(scene, input, 0, 80, 155);
        Assert.Equal(new Vector2(-1, 0), swipes[^1]);
    }

    [Fact]
    public void A_diagonal_move_never_raises()
    {
        var (scene, input, swipes, _) = Start();
        Touch(scene, input, 0, 0, 0);
        // Equal travel on both axes, 100 and 100, leaves neither as the main one, so nothing is
        // raised, not even on release.
        Touch(scene, input, 0, 100, 100);
        Lift(scene, input, 0);
        Assert.Empty(swipes);
    }

    [Fact]
    public void A_second_finger_resets_the_reference()
    {
        var (scene, input, swipes, _) = Start();
        Touch(scene, input, 0, 100, 100);
        Touch(scene, input, 0, 100, 115); // 15 up: not yet
        Touch(scene, input, 1, 300, 300); // the new finger's position is the new reference
        // 25 above the first reference would be an up swipe had that reference survived. Measured
        // from (300, 300) the finger is 200 left and 175 down, so the check rules out an up swipe
        // only, not a swipe as such.
        Touch(scene, input, 0, 100, 125);
        Assert.DoesNotContain(new Vector2(0, 1), swipes);
    }

    [Fact]
    public void After_release_mode_raises_one_swipe_when_the_finger_lifts()
    {
        var (scene, input, swipes, _) = Start(afterRelease: true);
        Touch(scene, input, 0, 50, 50);
        Touch(scene, input, 0, 50, 75);
        // 25 is enough to raise at once in the other mode; here it must wait for the lift.
        Assert.Empty(swipes);
        Lift(scene, input, 0);
        Assert.Equal([new Vector2(0, 1)], swipes);
    }

    [Fact]
    public void Touch_records_built_by_code_are_independent_copies()
    {
        var creator = new TouchCreator { fingerId = 2, position = new Vector2(3, 4), phase = TouchPhase.Moved, tapCount = 1 };
        var first = creator.Create();
        // Changing the creator after Create must not reach the touch already made.
        creator.position = new Vector2(9, 9);
        Assert.Equal(new Vector2(3, 4), first.Position);
        Assert.Equal(2, first.FingerId);
        Assert.Equal(TouchPhase.Moved, first.Phase);
        Assert.Equal(new Vector2(9, 9), creator.Create().Position);
    }
}
