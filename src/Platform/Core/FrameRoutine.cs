namespace Bladewake.Platform.Core;

/// <summary>
/// A routine run on a host component: it runs until it yields a <see cref="Wait"/>, resumes after
/// the wait in the frame's routine phase, and ends when it returns, when stopped, or when its host
/// is destroyed or its host's object is deactivated.
/// </summary>
public sealed class FrameRoutine
{
    internal FrameRoutine(Component host, IEnumerator<Wait> body, string? name)
    {
        Host = host;
        Body = body;
        Name = name;
    }

    public Component Host { get; }

    /// <summary>The method name for routines started by name; null otherwise.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current { get; set; }

    internal long ScheduledFrame { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Body.Dispose();
    }

    internal void Finish() => IsRunning = false;
}
