using Bladewake.Platform.Wiring;

namespace Bladewake.Game.Content.Builders;

/// <summary>The small steps every template builder repeats: a child object, a listener on a channel.</summary>
internal static class TemplateKit
{
    /// <summary>
    /// The least room, in canvas units, that the screens' and the HUD's layouts need (the label at
    /// the top clear of the hint near the bottom, a panel's card at a readable size): the
    /// interface scale grows them only while the window holds this.
    /// </summary>
    public static readonly Vector2 LayoutRoom = new(360f, 540f);

    /// <summary>A new template object under <paramref name="parent"/>, at its origin.</summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>A listener on <paramref name="host"/> for <paramref name="signal"/>; add its handlers to <c>response</c>.</summary>
    public static SignalListener Listen(SceneObject host, Signal signal)
    {
        var listener = host.AddComponent<SignalListener>();
        listener.signal = signal;
        return listener;
    }

    public static IntSignalListener Listen(SceneObject host, IntSignal signal)
    {
        var listener = host.AddComponent<IntSignalListener>();
        listener.signal = signal;
        return listener;
    }

    /// <summary>A listener on <paramref name="host"/> for every change of <paramref name="variable"/>.</summary>
    public static BoolVariableListener OnChange(SceneObject host, SharedBool variable)
    {
        var listener = host.AddComponent<BoolVariableListener>();
        listener.variable = variable;
        return listener;
    }
}
