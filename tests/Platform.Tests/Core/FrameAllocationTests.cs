/*
 * Guards the per-frame path against garbage: 200 objects, each with a component that uses the
 * frame callbacks and one that keeps a routine waiting, must run 120 frames without allocating a
 * byte.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

public sealed class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        public float sum;

        protected internal override void OnFrame() => sum += LiveScene.Time.DeltaTime;
        protected internal override void OnLateFrame() => sum -= 0.5f * LiveScene.Time.DeltaTime;
        protected internal override void OnPhysicsStep() => sum += Transform.Position.X;
    }

    private sealed class Looper : Component
    {
        protected internal override void OnFirstFrame() => StartRoutine(Loop());

        /// <summary>
        /// Alternates a one-frame wait with a timed one, so both kinds are started and resumed
        /// again and again while allocation is measured.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Frame;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var scene = TestScene.Create();
        for (var i = 0; i < 200; i++)
        {
            var obj = scene.CreateObject("o" + i);
            obj.AddComponent<Busy>();
            obj.AddComponent<Looper>();
        }

        // These frames come first so that one-time costs, such as the first-frame calls that
        // create the 200 routines, fall outside the measurement.
        scene.StepFrames(30);
        var bytes = TestScene.AllocatedBy(() => scene.StepFrames(120));
        Assert.Equal(0, bytes);
    }
}
