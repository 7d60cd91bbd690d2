using Bladewake.Platform.Core;

namespace Bladewake.Platform.Tests.Core;

/// <summary>A shared record of callbacks; a class of its own so that copies of a probe keep writing to it.</summary>
internal sealed class Journal : List<string>;

/// <summary>Records every lifecycle callback it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public Journal? journal;
    public string label = "";

    private void Note(string what) => journal?.Add($"{label}.{what}");

    protected internal override void OnCreated() => Note("Created");
    protected internal override void OnEnabled() => Note("Enabled");
    protected internal override void OnFirstFrame() => Note("FirstFrame");
    protected internal override void OnFrame() => Note("Frame");
    protected internal override void OnLateFrame() => Note("LateFrame");
    protected internal override void OnPhysicsStep() => Note("Step");
    protected internal override void OnDisabled() => Note("Disabled");
    protected internal override void OnDestroyed() => Note("Destroyed");
}
