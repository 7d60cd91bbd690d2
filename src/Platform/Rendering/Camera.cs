using Bladewake.Platform.Core;

namespace Bladewake.Platform.Rendering;

/// <summary>A perspective camera looking along its object's forward (+z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClip = 0.1f;

    public float farClip = 500f;

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect => Scene is { } scene ? scene.Render.ScreenWidth / (float)Math.Max(1, scene.Render.ScreenHeight) : 9f / 16f;

    protected internal override void OnEnabled() => LiveScene.Render.Add(this);

    protected internal override void OnDisabled() => LiveScene.Render.Remove(this);
}
