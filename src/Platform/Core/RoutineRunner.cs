/*
 * Drives iterator bodies as routines that pause at each yielded wait and carry on in a later
 * frame. Start runs a body to its first wait and lists it only if it is still going; ResumeDue,
 * run in the scene's routine phase, asks IsDue about each listed routine and hands the due ones to
 * Advance. Stopping leaves the entry in the list; Compact drops it at the end of the pass, so
 * indexes hold while bodies start or stop others.
 */
namespace Bladewake.Platform.Core;

/// <summary>Runs the frame routines of one scene.</summary>
internal sealed class RoutineRunner(Scene scene)
{
    private readonly List<FrameRoutine> _running = [];

    public int Count => _running.Count;

    public FrameRoutine Start(Component host, IEnumerator<Wait> body, string? name)
    {
        var routine = new FrameRoutine(host, body, name);
        if (!host.SceneObject.ActiveInHierarchy)
        {
            scene.Log.Error($"cannot start a routine on '{host.SceneObject.Path}' ({host.GetType().Name}): its object is inactive");
            routine.Finish();
            return routine;
        }

        // The first part runs inside the start call.
        if (Advance(routine))
        {
            // Added after its first part ran, so a routine started by that part sits earlier in
            // the list and is resumed first.
            _running.Add(routine);
        }

        return routine;
    }

    /// <summary>Resumes every routine whose wait is over; none resumes in the frame it began its wait.</summary>
    public void ResumeDue()
    {
        var time = scene.Time;
        // Routines started inside this pass are appended and seen here, but are not due yet.
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (!routine.IsRunning || !IsDue(routine, time))
            {
                continue;
            }

            if (!Advance(routine))
            {
                // Advance has already finished or stopped it, so Finish must bear a second call.
                routine.Finish();
            }
        }

        Compact();
    }

    public void StopAll(Component host) => StopWhere(_running, host, null);

    public void StopByName(Component host, string name) => StopWhere(_running, host, name);

    /// <summary>Stops routines of every component of <paramref name="obj"/> (deactivation, destruction).</summary>
    public void StopAllOn(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            StopAll(components[i]);
        }
    }

    private static void StopWhere(List<FrameRoutine> list, Component host, string? name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var routine = list[i];
            if (routine.Host == host && (name is null || routine.Name == name))
            {
                routine.Stop();
            }
        }
    }

    private static bool IsDue(FrameRoutine routine, Time time)
    {
        // A wait begun in frame 7 is first checked in frame 8, so even zero seconds costs a frame.
        if (time.FrameCount <= routine.ScheduledFrame)
        {
            return false;
        }

        var wait = routine.Current;
        // A routine wait is over once the awaited routine no longer runs, or when there is none.
        return wait.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => time.GameTime >= routine.ResumeAt,
            WaitKind.RealSeconds => time.RealTime >= routine.ResumeAt,
            WaitKind.Routine => wait.Routine is null || !wait.Routine.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    private bool Advance(FrameRoutine routine)
    {
        var host = routine.Host;
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            scene.ReportFault(host, "routine", e);
            routine.Stop();
            return false;
        }

        // The body may have stopped its own routine while it ran; a wait it then yields is
        // ignored.
        if (!more || !routine.IsRunning)
        {
            routine.Finish();
            return false;
        }

        var wait = routine.Body.Current;
        routine.Current = wait;
        routine.ScheduledFrame = scene.Time.FrameCount;
        // Kept as an absolute time: 0.5 seconds begun at game time 10 gives 10.5.
        routine.ResumeAt = wait.Kind switch
        {
            WaitKind.Seconds => scene.Time.GameTime + wait.Duration,
            WaitKind.RealSeconds => scene.Time.RealTime + wait.Duration,
            _ => 0,
        };
        return true;
    }

    private void Compact()
    {
        // Keeps the order: if B has ended, A B C becomes A C C, then the last entry is cut.
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            if (_running[read].IsRunning)
            {
                _running[write++] = _running[read];
            }
        }

        _running.RemoveRange(write, _running.Count - write);
    }
}
