using System.Diagnostics;

namespace Bladewake.Platform.Core;

public sealed partial class Scene
{
    /// <summary>At most this many physics steps run in one frame; a slower frame loses game time.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>
    /// True from this frame's first-frame point to its end. The picture changes its set of objects
    /// at that point only: a renderer made after it is held out of this frame's picture (it has had
    /// none of its updates yet, <see cref="Component.AwaitsFirstUpdate"/>), and one that leaves after
    /// it is still drawn, as it stood, until the frame ends, so that a body replaced by another in
    /// one frame (a living character by its fallen copy) is never missing from a frame.
    /// </summary>
    internal bool PastFirstFrames { get; private set; }

    private readonly long[] _phaseTicks = new long[FramePhases.Count];
    private readonly long[] _lastPhaseTicks = new long[FramePhases.Count];
    private readonly List<Action>?[] _hosts = new List<Action>?[FramePhases.Count];

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds: the one list of its phases.
    /// Each phase is the engine's own work, then the hosts' work plugged in at it, and is timed.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        PastFirstFrames = false;
        var steps = Time.BeginFrame(unscaledDelta, MaxStepsPerFrame);
        Time.AdvanceGameTime();
        Array.Clear(_phaseTicks);
        Run(FramePhase.ReadInput, static s => s.Input.ReadFrame());
        Run(FramePhase.DispatchPointer, static s => s.UI.DispatchPointer());
        Run(FramePhase.DispatchFocus, static s => s.UI.DispatchFocus());

        // Physics steps come before OnFirstFrame: a component created since the last frame steps
        // from its first frame on, with only OnCreated and OnEnabled run before.
        for (var step = 0; step < steps; step++)
        {
            Time.InPhysicsStep = true;
            try
            {
                Run(FramePhase.PhysicsCallbacks, static s => s.RunPhysicsCallbacks());
                Run(FramePhase.Simulate, static s => s.Physics.Simulate(Time.FixedStep));
                Run(FramePhase.DispatchContacts, static s => s.Physics.DispatchContacts());
                Time.AdvanceFixed();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        Run(FramePhase.FirstFrames, static s => s.RunFirstFrames());
        PastFirstFrames = true;
        Run(FramePhase.Frame, static s => s.RunFrameCallbacks());
        Run(FramePhase.Animators, static s => s.Animators.Advance());
        Run(FramePhase.Tweens, static s => s.Tweens.Advance());
        Run(FramePhase.Routines, static s => s.Routines.ResumeDue());
        Run(FramePhase.LateFrame, static s => s.RunLateFrameCallbacks());
        Run(FramePhase.CameraRig, static s => s.CameraRig.Advance());
        Run(FramePhase.Draw, null);
        Run(FramePhase.Destroy, static s => s.RunDestroyPhase());
        // Work between frames (a host swapping levels, a test) is outside any picture: a body it
        // takes away is not kept for the next frame's.
        PastFirstFrames = false;
        _phaseTicks.CopyTo(_lastPhaseTicks, 0);
    }

    /// <summary>
    /// Plugs a host's work (the drawing backend, the window) into every frame at
    /// <paramref name="phase"/>: it runs after the engine's own work of that phase, in the order
    /// plugged, and counts in the phase's time. A throw is logged and the frame goes on.
    /// </summary>
    public void Plug<T>(FramePhase phase, T host, Action<T> work) where T : class
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(work);
        (_hosts[(int)phase] ??= []).Add(() => work(host));
    }

    /// <summary>
    /// Milliseconds the latest finished frame spent in <paramref name="phase"/> (the physics phases
    /// summed over its steps); read during a frame, the one before it.
    /// </summary>
    public float PhaseMilliseconds(FramePhase phase) => (float)(_lastPhaseTicks[(int)phase] * 1000.0 / Stopwatch.Frequency);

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

    /// <summary>One phase: the engine's work, then the hosts plugged in at it; a throw from either is logged.</summary>
    private void Run(FramePhase phase, Action<Scene>? engine)
    {
        var start = Stopwatch.GetTimestamp();
        if (engine is not null)
        {
            try
            {
                engine(this);
            }
            catch (Exception e)
            {
                Log.Error($"engine phase {FramePhases.Name(phase)} failed: {e.GetType().Name}: {e.Message}{FirstStackLine(e)}");
            }
        }

        if (_hosts[(int)phase] is { } hosts)
        {
            for (var i = 0; i < hosts.Count; i++)
            {
                try
                {
                    hosts[i]();
                }
                catch (Exception e)
                {
                    Log.Error($"host work in phase {FramePhases.Name(phase)} failed: {e.GetType().Name}: {e.Message}{FirstStackLine(e)}");
                }
            }
        }

        _phaseTicks[(int)phase] += Stopwatch.GetTimestamp() - start;
    }

    private void RunDestroyPhase()
    {
        RunEndOfFrameDestruction();
        _frameList.Compact();
        _lateList.Compact();
        _physicsList.Compact();
    }

    // The three per-component loops call the callback straight, not through Call's delegate: with
    // thousands of enemies the second indirect call per component is a measurable part of the frame.
    private void RunPhysicsCallbacks()
    {
        for (var i = 0; i < _physicsList.Count; i++)
        {
            var component = _physicsList[i];
            if (component is not null)
            {
                try
                {
                    component.OnPhysicsStep();
                }
                catch (Exception e)
                {
                    ReportFault(component, "OnPhysicsStep", e);
                }
            }
        }
    }

    private void RunFrameCallbacks()
    {
        for (var i = 0; i < _frameList.Count; i++)
        {
            var component = _frameList[i];
            if (component is not null && component._firstFrameDone)
            {
                try
                {
                    component.OnFrame();
                }
                catch (Exception e)
                {
                    ReportFault(component, "OnFrame", e);
                }
            }
        }
    }

    private void RunLateFrameCallbacks()
    {
        for (var i = 0; i < _lateList.Count; i++)
        {
            var component = _lateList[i];
            if (component is not null && component._firstFrameDone)
            {
                try
                {
                    component.OnLateFrame();
                }
                catch (Exception e)
                {
                    ReportFault(component, "OnLateFrame", e);
                }
            }
        }
    }
}
