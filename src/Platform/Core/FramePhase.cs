namespace Bladewake.Platform.Core;

/// <summary>
/// The phases of one frame, in the order <see cref="Scene.Frame"/> runs them. The three physics
/// phases run once per fixed step, zero or more times a frame; a host's own work plugs in at one
/// of them (<see cref="Scene.Plug{T}"/>).
/// </summary>
public enum FramePhase
{
    /// <summary>The frame's input from the one input stream, every key included.</summary>
    ReadInput,

    /// <summary>Canvases fitted to the screen; pointer presses, releases and clicks delivered to the UI.</summary>
    DispatchPointer,

    /// <summary>The keyboard's and gamepad's navigation of the top focus group: the focus moves, a control is pressed, a panel backed out of.</summary>
    DispatchFocus,

    /// <summary>Every <c>OnPhysicsStep</c>.</summary>
    PhysicsCallbacks,

    /// <summary>Transforms into bodies, the physics world's step, bodies back into transforms.</summary>
    Simulate,

    /// <summary>Trigger and collision callbacks of the step just simulated.</summary>
    DispatchContacts,

    /// <summary><c>OnFirstFrame</c> for components that have not had it.</summary>
    FirstFrames,

    /// <summary>Every <c>OnFrame</c>.</summary>
    Frame,

    Animators,

    Tweens,

    /// <summary>Frame routines whose wait is over resume.</summary>
    Routines,

    /// <summary>Every <c>OnLateFrame</c>.</summary>
    LateFrame,

    /// <summary>The live virtual camera drives the main camera.</summary>
    CameraRig,

    /// <summary>The drawing backend's picture (nothing headless).</summary>
    Draw,

    /// <summary>Objects destroyed "at the end of the frame" go.</summary>
    Destroy,
}

/// <summary>The phases' count and their names as reports and the overlay print them.</summary>
public static class FramePhases
{
    public const int Count = (int)FramePhase.Destroy + 1;

    private static readonly string[] Names =
    [
        "input", "pointer", "focus", "physics callbacks", "simulate", "contacts", "first frames", "frame",
        "animators", "tweens", "routines", "late frame", "camera rig", "draw", "destroy",
    ];

    public static string Name(FramePhase phase) => Names[(int)phase];
}
