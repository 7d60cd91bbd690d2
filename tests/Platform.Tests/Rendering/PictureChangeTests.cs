using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Tests;

namespace Bladewake.Platform.Tests.Rendering;

/// <summary>
/// A frame's picture changes its set of objects at the first-frame point only: a body made later in
/// the frame shows from the next frame, after its first update, and one taken away later in the
/// frame is still drawn until the frame ends, so a body replaced by another is in every frame.
/// </summary>
public sealed class PictureChangeTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Replaces <see cref="old"/> by a new mesh in the second frame, in its physics step or its late frame.</summary>
    private sealed class Replacer : Component
    {
        public SceneObject? old;
        public bool inLateFrame;
        public MeshRenderer? made;

        protected internal override void OnPhysicsStep()
        {
            if (!inLateFrame)
            {
                Replace();
            }
        }

        protected internal override void OnLateFrame()
        {
            if (inLateFrame)
            {
                Replace();
            }
        }

        private void Replace()
        {
            if (made is not null || LiveScene.Time.FrameCount != 2)
            {
                return;
            }

            made = LiveScene.CreateObject("new").AddComponent<MeshRenderer>();
            made.mesh = Mesh.Box(Vector3.One);
            old!.SetActive(false);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_replaced_during_a_frame_is_drawn_in_every_frame_and_never_twice(bool inLateFrame)
    {
        var scene = TestScene.Create();
        scene.Render.IsDrawn = true;
        var old = scene.CreateObject("old");
        var oldRenderer = old.AddComponent<MeshRenderer>();
        oldRenderer.mesh = Mesh.Box(Vector3.One);
        var replacer = scene.CreateObject("replacer").AddComponent<Replacer>();
        replacer.old = old;
        replacer.inLateFrame = inLateFrame;
        var pictures = new List<(bool Old, bool New)>();
        scene.Plug(FramePhase.Draw, pictures, p =>
        {
            var leaving = scene.Render.Leaving;
            var oldDrawn = oldRenderer.IsActiveAndEnabled && oldRenderer.InPicture || (leaving.Length == 1 && leaving[0].Mesh == oldRenderer.mesh);
            p.Add((oldDrawn, replacer.made is { InPicture: true }));
        });

        scene.StepFrames(3, Dt);

        // Made in a physics step, the new body has its first frame in the same frame; made in a
        // late frame, it waits for the next one while the old body stays in the picture.
        (bool, bool)[] expected = inLateFrame ? [(true, false), (true, false), (false, true)] : [(true, false), (false, true), (false, true)];
        Assert.Equal(expected, pictures);
    }

    [Fact]
    public void A_body_switched_off_between_frames_is_not_drawn_in_the_next()
    {
        var scene = TestScene.Create();
        scene.Render.IsDrawn = true;
        var body = scene.CreateObject("body");
        body.AddComponent<MeshRenderer>().mesh = Mesh.Box(Vector3.One);
        var leavingAtDraw = new List<int>();
        scene.Plug(FramePhase.Draw, leavingAtDraw, l => l.Add(scene.Render.Leaving.Length));

        scene.StepFrames(1, Dt);
        body.SetActive(false);
        scene.StepFrames(1, Dt);

        Assert.Equal([0, 0], leavingAtDraw);
    }
}
