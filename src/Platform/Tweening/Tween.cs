using Bladewake.Platform.Core;
using Bladewake.Platform.Shared;

namespace Bladewake.Platform.Tweening;

/// <summary>
/// A handle to a running tween, returned by the <see cref="TweenRunner"/> calls that start one. The
/// setters return the handle so they chain; all of them are meant for the call that starts the tween.
/// Once the tween has ended (completed, killed, or its target destroyed) the handle is inert: its
/// setters do nothing and <see cref="IsActive"/> is false, even after the runner reuses the record.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenData? _data;
    private readonly int _version;

    internal Tween(TweenData data)
    {
        _data = data;
        _version = data.Version;
    }

    /// <summary>True while the tween runs (including its delay).</summary>
    public bool IsActive => _data is { Active: true } d && d.Version == _version;

    /// <summary>Seconds the tween lasts, after its delay.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds of the tween that have passed, delay excluded.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    private TweenData? Live => IsActive ? _data : null;

    /// <summary>The easing; <see cref="EaseKind.Unset"/> means <see cref="Ease.Default"/>.</summary>
    public Tween SetEase(EaseKind ease)
    {
        if (Live is { } d)
        {
            d.Ease = ease;
        }

        return this;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> once when the tween reaches its end, from the runner's frame
    /// update (or inside <see cref="TweenRunner.Complete"/> when completed with callbacks). Replaces an
    /// earlier callback. A tween whose target is destroyed, or that is killed, never calls it.
    /// </summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } d)
        {
            d.Completed = callback;
        }

        return this;
    }

    /// <summary>Runs on real (unscaled) time, so it keeps going at a time scale of 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } d)
        {
            d.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } d)
        {
            d.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Ends the tween silently once <paramref name="owner"/> is destroyed (for targets such as materials that have no life of their own).</summary>
    public Tween SetLink(SceneObject? owner)
    {
        if (Live is { } d)
        {
            d.Link = owner;
        }

        return this;
    }

    /// <summary>Jumps to the end value now; runs the completion callback when <paramref name="withCallback"/> is set.</summary>
    public void Complete(bool withCallback = true)
    {
        if (Live is { } d)
        {
            d.Runner.CompleteOne(d, withCallback);
        }
    }

    /// <summary>Stops where it is, without its callback.</summary>
    public void Kill()
    {
        if (Live is { } d)
        {
            d.Runner.KillOne(d);
        }
    }

    public bool Equals(Tween other) => _data == other._data && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_data, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
