using System.Diagnostics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Platform.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> after every component's <c>OnFrame</c>, in the
/// order they were enabled; a rig culled by <see cref="Animator.cullPoseRadius"/> is judged against
/// the main camera as the last frame left it (the camera rig moves later in the frame), so the
/// radius carries a margin. Reach it through <see cref="Scene.Animators"/>.
/// </summary>
public sealed class AnimationSystem(Scene scene)
{
    private readonly SlotList<Animator> _animators = new(static a => a._systemSlot, static (a, s) => a._systemSlot = s);

    /// <summary>Animators being advanced each frame.</summary>
    public int Count => _animators.LiveCount;

    // Removal during the pass leaves a hole, so the ones not yet advanced keep their places.
    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    /// <summary>The animators phase of the frame.</summary>
    internal void Advance()
    {
        var scaled = scene.Time.FrameDeltaTime;
        var unscaled = scene.Time.UnscaledDeltaTime;
        var render = scene.Render;
        var camera = render.IsDrawn ? render.MainCamera : null;
        var view = camera is null ? default : new ViewVolume(camera);
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            // The list holds exactly the enabled animators of active objects (enabling adds,
            // disabling or deactivating removes, leaving a hole), so the hierarchy is not asked:
            // after a kill every object's cached answer is stale and would be walked again.
            var animator = _animators[i];
            if (animator is null)
            {
                continue;
            }

            Debug.Assert(animator.IsActiveAndEnabled, "only active, enabled animators are advanced");
            try
            {
                var radius = animator.cullPoseRadius;
                var writePose = radius <= 0f || (camera is not null && view.CanSee(animator.RigPosition, radius));
                animator.Advance(animator.unscaledTime ? unscaled : scaled, writePose);
            }
            catch (Exception e)
            {
                scene.ReportFault(animator, "animation update", e);
            }
        }

        _animators.Compact();
    }
}
