namespace Bladewake.Platform.Core;

public sealed partial class Scene
{
    /// <summary>At most this many physics steps run in one frame; a slower frame loses game time.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds, in the order written on
    /// <see cref="Component"/>.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        var steps = Time.BeginFrame(unscaledDelta, MaxStepsPerFrame);
        Time.AdvanceGameTime();
        RunSystems(static s => s.OnFrameBegin());

        // Physics steps come before OnFirstFrame: a component created since the last frame steps
        // from its first frame on, with only OnCreated and OnEnabled run before.
        for (var step = 0; step < steps; step++)
        {
            Time.InPhysicsStep = true;
            try
            {
                for (var i = 0; i < _physicsList.Count; i++)
                {
                    var component = _physicsList[i];
                    if (component is not null)
                    {
                        Call(component, "OnPhysicsStep", static c => c.OnPhysicsStep());
                    }
                }

                RunSystems(static s => s.OnPhysicsStep());
                Time.AdvanceFixed();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        RunFirstFrames();
        for (var i = 0; i < _frameList.Count; i++)
        {
            var component = _frameList[i];
            if (component is not null && component._firstFrameDone)
            {
                Call(component, "OnFrame", static c => c.OnFrame());
            }
        }

        RunSystems(static s => s.OnFrame());
        Routines.ResumeDue();

        for (var i = 0; i < _lateList.Count; i++)
        {
            var component = _lateList[i];
            if (component is not null && component._firstFrameDone)
            {
                Call(component, "OnLateFrame", static c => c.OnLateFrame());
            }
        }

        RunSystems(static s => s.OnLateFrame());
        RunSystems(static s => s.OnDraw());
        RunEndOfFrameDestruction();
        _frameList.Compact();
        _lateList.Compact();
        _physicsList.Compact();
        RunSystems(static s => s.OnFrameEnd());
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each (headless runs and tests).</summary>
    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(delta);
        }
    }

    /// <summary>Runs frames of <paramref name="delta"/> seconds until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f) => StepFrames((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>Calls <paramref name="callback"/> on <paramref name="component"/>; a throw is logged, not propagated.</summary>
    internal void Call(Component component, string callbackName, Action<Component> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            ReportFault(component, callbackName, e);
        }
    }

    /// <summary>Calls a callback with one argument; static lambdas keep this free of allocation.</summary>
    internal void Call<TArg>(Component component, string callbackName, Action<Component, TArg> callback, TArg argument)
    {
        try
        {
            callback(component, argument);
        }
        catch (Exception e)
        {
            ReportFault(component, callbackName, e);
        }
    }

    /// <summary>The engine's error report: one log error naming the object, the component and the callback.</summary>
    internal void ReportFault(Component component, string callbackName, Exception e)
    {
        var path = component._owner?.Path ?? "(detached)";
        var where = FirstStackLine(e);
        Log.Error($"{path} ({component.GetType().Name}) failed in {callbackName}: {e.GetType().Name}: {e.Message}{where}");
    }

    private static string FirstStackLine(Exception e)
    {
        var trace = e.StackTrace;
        if (string.IsNullOrEmpty(trace))
        {
            return "";
        }

        var end = trace.IndexOf('\n');
        return " (" + (end < 0 ? trace : trace[..end]).Trim() + ")";
    }

    private void RunSystems(Action<SceneSystem> phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                phase(_systems[i]);
            }
            catch (Exception e)
            {
                Log.Error($"engine system {_systems[i].GetType().Name} failed: {e.GetType().Name}: {e.Message}{FirstStackLine(e)}");
            }
        }
    }
}
