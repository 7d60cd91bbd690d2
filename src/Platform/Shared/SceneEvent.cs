using Bladewake.Platform.Core;

namespace Bladewake.Platform.Shared;

/// <summary>
/// One handler of a scene event: a target (object or component) and a static call on it. The
/// target is a field, so a copied template's call points at the copy.
/// </summary>
public sealed class SceneCall : OwnedData
{
    internal object? target;
    internal Action<object>? call;
    // An Action<object, TArg> for handlers of a SceneEvent<TArg>.
    internal Delegate? callWithArgument;

    public object? Target => target;
}

/// <summary>
/// A list of handlers chosen in the scene wiring; <see cref="Invoke"/> runs them in order. A handler
/// whose target is destroyed is skipped; a handler that throws is logged through its target's
/// scene and the others still run.
/// </summary>
public class SceneEvent : OwnedData
{
    internal List<SceneCall> calls = [];

    public int Count => calls.Count;

    /// <summary>Adds <paramref name="call"/> on <paramref name="target"/>; the lambda must not capture (use <c>static</c>).</summary>
    public SceneEvent Add<T>(T target, Action<T> call) where T : class
    {
        calls.Add(new SceneCall { target = target, call = o => call((T)o) });
        return this;
    }

    /// <summary>
    /// Adds <paramref name="call"/> on <paramref name="target"/> with a fixed <paramref name="value"/>
    /// chosen by the wiring (a shared asset: kept, not copied, with the template). The lambda must not capture.
    /// </summary>
    public SceneEvent Add<T, TValue>(T target, TValue value, Action<T, TValue> call) where T : class
    {
        calls.Add(new SceneCall { target = target, call = o => call((T)o, value) });
        return this;
    }

    public void Clear() => calls.Clear();

    public void Invoke()
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var entry = calls[i];
            if (entry.call is null || !IsLive(entry.target))
            {
                continue;
            }

            try
            {
                entry.call(entry.target!);
            }
            catch (Exception e)
            {
                Report(entry.target!, e);
            }
        }
    }

    internal static bool IsLive(object? target) => target switch
    {
        null => false,
        Component c => c.IsAlive,
        SceneObject o => o.IsAlive,
        _ => true,
    };

    internal static void Report(object target, Exception e)
    {
        switch (target)
        {
            case Component { Scene: not null } c:
                c.Scene.ReportFault(c, "a scene event", e);
                break;
            case SceneObject { Scene: not null } o:
                o.Scene.Log.Error($"{o.Path} failed in a scene event: {e.GetType().Name}: {e.Message}");
                break;
            default:
                throw new InvalidOperationException($"a scene event handler on {target} failed", e);
        }
    }
}

/// <summary>A scene event whose handlers receive a value (an integer signal's payload, say).</summary>
public sealed class SceneEvent<TArg> : SceneEvent
{
    /// <summary>Adds a handler that receives the invoked value.</summary>
    public SceneEvent<TArg> Add<T>(T target, Action<T, TArg> call) where T : class
    {
        calls.Add(new SceneCall { target = target, callWithArgument = new Action<object, TArg>((o, a) => call((T)o, a)) });
        return this;
    }

    public void Invoke(TArg argument)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            var entry = calls[i];
            if (!IsLive(entry.target))
            {
                continue;
            }

            try
            {
                if (entry.callWithArgument is Action<object, TArg> typed)
                {
                    typed(entry.target!, argument);
                }
                else
                {
                    entry.call?.Invoke(entry.target!);
                }
            }
            catch (Exception e)
            {
                Report(entry.target!, e);
            }
        }
    }
}
