namespace Bladewake.Game.Utility;

/// <summary>
/// A component base with one process-wide instance of <typeparamref name="T"/>: the first found on
/// an active object of the <see cref="SingletonHome"/> scene, or else made on a new object named after the type. Once
/// the application quits or any component of the type is destroyed, the type is shut down for good:
/// every later request logs a warning and yields null.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static readonly Lock m_Lock = new();
    private static bool m_ShuttingDown;
    private static T? m_Instance;

    /// <summary>
    /// The instance, found or created at the first request in <see cref="SingletonHome.Scene"/>; null
    /// once the type has shut down, or while there is no home scene or it has quit (there is nowhere
    /// to create it).
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                SingletonHome.Scene?.Log.Warning($"[Singleton] Instance '{typeof(T).FullName}' already destroyed. Returning null.");
                return null;
            }

            lock (m_Lock)
            {
                var scene = SingletonHome.Scene;
                if (m_Instance is not { IsAlive: true } && scene is { HasQuit: false })
                {
                    m_Instance = scene.FindComponent<T>();
                    if (m_Instance is not { IsAlive: true })
                    {
                        // The engine holds one scene at a time and no load replaces it, so the new
                        // object needs no mark to survive one.
                        m_Instance = scene.CreateObject(typeof(T).FullName + " (Singleton)").AddComponent<T>();
                    }
                }

                return m_Instance is { IsAlive: true } ? m_Instance : null;
            }
        }
    }

    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    protected override void OnDestroyed() => m_ShuttingDown = true;
}
