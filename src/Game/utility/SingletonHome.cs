namespace Bladewake.Game.Utility;

/// <summary>
/// The scene where <see cref="Singleton{T}"/> finds and creates its instances: the one the session
/// plays, set once when it is made. It belongs to the singleton bases' process-wide state and only
/// they read it; nothing else reaches a scene through it.
/// </summary>
public static class SingletonHome
{
    private static volatile Scene? _scene;

    public static Scene? Scene
    {
        get => _scene;
        set => _scene = value;
    }
}
