namespace Bladewake.Game.Utility;

/// <summary>Runs a scene event at each lifecycle point of its object; absent events are skipped.</summary>
public sealed class EngineMessageCallbacks : Component
{
    public SceneEvent? OnCreatedCallback;
    public SceneEvent? OnEnabledCallback;
    public SceneEvent? OnFirstFrameCallback;
    public SceneEvent? OnDisabledCallback;
    public SceneEvent? OnDestroyedCallback;

    protected override void OnCreated() => OnCreatedCallback?.Invoke();

    protected override void OnEnabled() => OnEnabledCallback?.Invoke();

    protected override void OnFirstFrame() => OnFirstFrameCallback?.Invoke();

    protected override void OnDisabled() => OnDisabledCallback?.Invoke();

    protected override void OnDestroyed() => OnDestroyedCallback?.Invoke();
}
