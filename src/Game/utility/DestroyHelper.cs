namespace Bladewake.Game.Utility;

/// <summary>Destroys <see cref="target"/> (its own object when none is set) at the end of the frame or after a delay.</summary>
public sealed class DestroyHelper : Component
{
    public SceneObject? target;

    private SceneObject Target
    {
        get
        {
            if (target is not { IsAlive: true })
            {
                target = SceneObject;
            }

            return target;
        }
    }

    public void Destroy() => LiveScene.Destroy(Target);

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time; 0 means the end of this frame.</summary>
    public void DestroyDelayed(float delay) => LiveScene.Destroy(Target, delay);
}
