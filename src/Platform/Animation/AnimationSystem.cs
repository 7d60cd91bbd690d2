using Bladewake.Platform.Core;

namespace Bladewake.Platform.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> after every component's <c>OnFrame</c>, in the
/// order they were enabled. Reach it through <see cref="Scene.Animators"/>.
/// </summary>
public sealed class AnimationSystem(Scene scene)
{
    private readonly List<Animator?> _animators = [];
    private bool _updating;
    private bool _hasHoles;

    /// <summary>Animators being advanced each frame.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _animators.Count; i++)
            {
                if (_animators[i] is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        var index = _animators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        if (_updating)
        {
            // Removing during the pass would shift the ones not yet advanced.
            _animators[index] = null;
            _hasHoles = true;
        }
        else
        {
            _animators.RemoveAt(index);
        }
    }

    /// <summary>The animators phase of the frame.</summary>
    internal void Advance()
    {
        var scaled = scene.Time.FrameDeltaTime;
        var unscaled = scene.Time.UnscaledDeltaTime;
        _updating = true;
        try
        {
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator is null || !animator.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    animator.Advance(animator.unscaledTime ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    scene.ReportFault(animator, "animation update", e);
                }
            }
        }
        finally
        {
            _updating = false;
            if (_hasHoles)
            {
                _hasHoles = false;
                _animators.RemoveAll(static a => a is null);
            }
        }
    }
}
