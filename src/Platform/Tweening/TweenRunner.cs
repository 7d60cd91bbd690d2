using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tweening;

/// <summary>
/// The scene's tweening library: starts tweens, advances them after every component's <c>OnFrame</c>
/// (in the order they were started, so of two overlapping tweens on one value the later one writes
/// last) and runs their completion callbacks there. Reach it through <see cref="Scene.Tweens"/>.
/// <para>
/// A tween reads its start value when it starts running (after its delay, at the latest in the
/// runner's update of the frame it was made in) and counts that frame's time. It runs on scaled
/// game time unless made unscaled. Tweens on the same target overlap; <see cref="Complete"/> or
/// <see cref="Kill"/> end them. A tween whose target (or linked object) is destroyed ends silently.
/// Records are pooled: a steady frame allocates nothing.
/// </para>
/// </summary>
public sealed class TweenRunner
{
    private const float DurationTolerance = 1e-5f;

    private readonly Scene _scene;
    // Sized for more tweens than the game runs at once (33 at most in a 600 s bot run, one flash per
    // renderer of each kill), so that starting one in play makes nothing.
    private const int ReservedTweens = 64;

    private readonly List<TweenData> _running = new(ReservedTweens);
    private readonly Stack<TweenData> _pool = new(ReservedTweens);
    private int _iterating;
    private bool _needsCompact;

    public TweenRunner(Scene scene)
    {
        _scene = scene;
        for (var i = 0; i < ReservedTweens; i++)
        {
            _pool.Push(new TweenData(this));
        }
    }

    /// <summary>Tweens that have not ended yet.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].Active)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Tweens the alpha of <paramref name="image"/>'s colour to <paramref name="alpha"/> (0..1) over <paramref name="duration"/> seconds. Target: the image.</summary>
    public Tween FadeAlpha(Image image, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        var d = Rent(TweenKind.ImageAlpha, image, duration);
        d.Image = image;
        d.FloatTo = alpha;
        return new Tween(d);
    }

    /// <summary>Tweens the float <paramref name="property"/> of <paramref name="material"/>. Target: the material.</summary>
    public Tween MaterialFloat(Material material, string property, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        var d = Rent(TweenKind.MaterialFloat, material, duration);
        d.Material = material;
        d.Property = property;
        d.FloatTo = to;
        return new Tween(d);
    }

    /// <summary>Moves <paramref name="transform"/>'s local position to <paramref name="to"/>; with <paramref name="snapping"/> each value is rounded to whole units. Target: the transform.</summary>
    public Tween LocalMove(Transform transform, Vector3 to, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var d = Rent(TweenKind.LocalPosition, transform, duration);
        d.Transform = transform;
        d.VectorTo = to;
        d.Snapping = snapping;
        return new Tween(d);
    }

    /// <summary>
    /// Shakes <paramref name="transform"/>'s local position around where it is when the shake starts,
    /// and puts it back there at the end. <paramref name="strength"/> is the largest offset per axis in
    /// metres (an axis of 0 stays still); <paramref name="vibrato"/> is the number of shakes over the
    /// whole duration; <paramref name="randomness"/> (0..180 degrees) is how far each shake's direction
    /// may turn away from straight back; with <paramref name="fadeOut"/> the shakes shrink toward the
    /// end. The easing maps time onto the shake sequence. Target: the transform. Directions come from
    /// <paramref name="random"/>, else the scene's seeded generator (a shake that is only seen, such as
    /// the camera's, passes its own, so that it leaves the gameplay's random sequence alone).
    /// </summary>
    public Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, GameRandom? random = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var d = Rent(TweenKind.ShakeLocalPosition, transform, duration);
        d.Transform = transform;
        d.ShakeStrength = strength;
        d.Vibrato = Math.Max(1, vibrato);
        d.Randomness = Math.Clamp(randomness, 0f, 180f);
        d.Snapping = snapping;
        d.FadeOut = fadeOut;
        d.ShakeRandom = random;
        return new Tween(d);
    }

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/>, under <paramref name="target"/> (used by <see cref="Complete"/> and <see cref="Kill"/>).</summary>
    public Tween To(object target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var d = Rent(TweenKind.Float, target, duration);
        d.FloatGetter = getter;
        d.FloatSetter = setter;
        d.FloatTo = to;
        return new Tween(d);
    }

    /// <summary>Tweens a vector read by <paramref name="getter"/> and written by <paramref name="setter"/>, under <paramref name="target"/>.</summary>
    public Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var d = Rent(TweenKind.Vector, target, duration);
        d.VectorGetter = getter;
        d.VectorSetter = setter;
        d.VectorTo = to;
        return new Tween(d);
    }

    /// <summary>
    /// Completes every running tween of <paramref name="target"/> at once: each jumps to its end value
    /// (a shake to its rest position) and ends. Their completion callbacks run, in start order, only
    /// when <paramref name="withCallbacks"/> is set. Tweens started by those callbacks keep running.
    /// Returns the number completed.
    /// </summary>
    public int Complete(object target, bool withCallbacks = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var completed = 0;
        _iterating++;
        try
        {
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var d = _running[i];
                if (d.Active && ReferenceEquals(d.Target, target))
                {
                    CompleteOne(d, withCallbacks);
                    completed++;
                }
            }
        }
        finally
        {
            EndIteration();
        }

        return completed;
    }

    /// <summary>Stops every running tween of <paramref name="target"/> where it is, without callbacks. Returns the number stopped.</summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var d = _running[i];
            if (d.Active && ReferenceEquals(d.Target, target))
            {
                End(d);
                killed++;
            }
        }

        CompactIfIdle();
        return killed;
    }

    /// <summary>Whether <paramref name="target"/> has a running tween.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Active && ReferenceEquals(_running[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The tweens phase of the frame.</summary>
    internal void Advance()
    {
        var scaled = _scene.Time.FrameDeltaTime;
        var unscaled = _scene.Time.UnscaledDeltaTime;
        _iterating++;
        try
        {
            // Tweens started by callbacks during this pass begin with the next frame.
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var d = _running[i];
                if (d.Active)
                {
                    Advance(d, d.Unscaled ? unscaled : scaled);
                }
            }
        }
        finally
        {
            EndIteration();
        }
    }

    internal void CompleteOne(TweenData d, bool withCallback)
    {
        if (!d.Active)
        {
            return;
        }

        if (!d.TargetAlive())
        {
            End(d);
            CompactIfIdle();
            return;
        }

        if (!d.Started)
        {
            Begin(d);
        }

        var callback = withCallback ? d.Completed : null;
        Write(d, 1f, atEnd: true);
        if (!d.Active)
        {
            // The write failed and was reported; no callback follows a failed tween.
            CompactIfIdle();
            return;
        }

        End(d);
        if (callback is not null)
        {
            RunCallback(d, callback);
        }

        CompactIfIdle();
    }

    internal void KillOne(TweenData d)
    {
        End(d);
        CompactIfIdle();
    }

    private TweenData Rent(TweenKind kind, object target, float duration)
    {
        var d = _pool.Count > 0 ? _pool.Pop() : new TweenData(this);
        d.Kind = kind;
        d.Target = target;
        d.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        d.Active = true;
        _running.Add(d);
        return d;
    }

    private void Advance(TweenData d, float step)
    {
        if (!d.TargetAlive())
        {
            End(d);
            return;
        }

        if (d.Delay > 0f)
        {
            d.Delay -= step;
            if (d.Delay > 0f)
            {
                return;
            }

            step = -d.Delay;
            d.Delay = 0f;
        }

        if (!d.Started)
        {
            Begin(d);
            if (!d.Active)
            {
                return;
            }
        }

        d.Elapsed += step;

        // Frame times add up with rounding; a tween of n frames' length ends in its n-th frame.
        var done = d.Elapsed >= d.Duration - DurationTolerance;
        Write(d, done ? 1f : d.Elapsed / d.Duration, atEnd: done);
        if (done && d.Active)
        {
            var callback = d.Completed;
            End(d);
            if (callback is not null)
            {
                RunCallback(d, callback);
            }
        }
    }

    /// <summary>Reads the start value; a shake also draws its sequence here.</summary>
    private void Begin(TweenData d)
    {
        d.Started = true;
        try
        {
            switch (d.Kind)
            {
                case TweenKind.Float:
                    d.FloatFrom = d.FloatGetter!();
                    break;
                case TweenKind.Vector:
                    d.VectorFrom = d.VectorGetter!();
                    break;
                case TweenKind.ImageAlpha:
                    d.FloatFrom = d.Image!.color.A;
                    break;
                case TweenKind.MaterialFloat:
                    d.FloatFrom = d.Material!.GetFloat(d.Property!);
                    break;
                case TweenKind.LocalPosition:
                    d.VectorFrom = d.Transform!.LocalPosition;
                    break;
                case TweenKind.ShakeLocalPosition:
                    d.VectorFrom = d.Transform!.LocalPosition;
                    ShakeSequence.Fill(d, d.ShakeRandom ?? _scene.Random);
                    break;
            }
        }
        catch (Exception e)
        {
            Fault(d, "reading its start value", e);
        }
    }

    private void Write(TweenData d, float fraction, bool atEnd)
    {
        var eased = atEnd ? 1f : Ease.Evaluate(d.Ease, fraction);
        try
        {
            switch (d.Kind)
            {
                case TweenKind.Float:
                    d.FloatSetter!(atEnd ? d.FloatTo : Lerp(d.FloatFrom, d.FloatTo, eased));
                    break;
                case TweenKind.Vector:
                    d.VectorSetter!(atEnd ? d.VectorTo : Vector3.Lerp(d.VectorFrom, d.VectorTo, eased));
                    break;
                case TweenKind.ImageAlpha:
                    var image = d.Image!;
                    image.color = image.color.WithAlpha(atEnd ? d.FloatTo : Lerp(d.FloatFrom, d.FloatTo, eased));
                    break;
                case TweenKind.MaterialFloat:
                    d.Material!.SetFloat(d.Property!, atEnd ? d.FloatTo : Lerp(d.FloatFrom, d.FloatTo, eased));
                    break;
                case TweenKind.LocalPosition:
                    d.Transform!.LocalPosition = Snap(d, atEnd ? d.VectorTo : Vector3.Lerp(d.VectorFrom, d.VectorTo, eased));
                    break;
                case TweenKind.ShakeLocalPosition:
                    d.Transform!.LocalPosition = Snap(d, atEnd ? d.VectorFrom : d.VectorFrom + ShakeSequence.Offset(d, eased));
                    break;
            }
        }
        catch (Exception e)
        {
            Fault(d, "writing its value", e);
        }
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;

    private static Vector3 Snap(TweenData d, Vector3 value) =>
        d.Snapping ? new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z)) : value;

    private void RunCallback(TweenData d, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            _scene.Log.Error($"tween on {d.Target}: completion callback failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Fault(TweenData d, string what, Exception e)
    {
        _scene.Log.Error($"tween on {d.Target} failed {what}: {e.GetType().Name}: {e.Message}");
        End(d);
    }

    private void End(TweenData d)
    {
        if (d.Active)
        {
            d.Active = false;
            _needsCompact = true;
        }
    }

    private void EndIteration()
    {
        _iterating--;
        CompactIfIdle();
    }

    private void CompactIfIdle()
    {
        if (_iterating > 0 || !_needsCompact)
        {
            return;
        }

        _needsCompact = false;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var d = _running[i];
            if (d.Active)
            {
                _running[kept++] = d;
            }
            else
            {
                d.Clear();
                _pool.Push(d);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}
