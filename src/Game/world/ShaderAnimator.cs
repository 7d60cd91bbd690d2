using Bladewake.Platform.Rendering;

namespace Bladewake.Game.World;

/// <summary>
/// Runs named float transitions on the own materials of a group of renderers: a transition started
/// by name writes its property each frame until it completes. Idle (disabled) while nothing runs.
/// </summary>
public sealed class ShaderAnimator : Component
{
    internal List<ShaderParamFloat> shaderParams = [];
    internal List<Renderer> meshes = [];
    private readonly List<ShaderParamFloat> paramsEnabled = [];

    protected override void OnFirstFrame()
    {
        paramsEnabled.Capacity = shaderParams.Count;
        if (meshes.Count == 0)
        {
            SceneObject.GetComponentsInChildren(meshes);
        }

        // The own materials and their properties are made now, so that a transition started in
        // play (a kill's dissolve) allocates nothing.
        for (var m = 0; m < meshes.Count; m++)
        {
            var material = meshes[m].Material;
            for (var i = 0; i < shaderParams.Count; i++)
            {
                material.SetFloat(shaderParams[i].param, material.GetFloat(shaderParams[i].param));
            }
        }
    }

    protected override void OnFrame()
    {
        if (paramsEnabled.Count == 0)
        {
            Enabled = false;
            return;
        }

        var delta = LiveScene.Time.DeltaTime;
        for (var i = paramsEnabled.Count - 1; i >= 0; i--)
        {
            var e = paramsEnabled[i];
            e.Update(delta);
            for (var m = meshes.Count - 1; m >= 0; m--)
            {
                meshes[m].Material.SetFloat(e.param, e.CurrentValue);
            }

            if (e.IsCompleted)
            {
                paramsEnabled.RemoveAt(i);
            }
        }
    }

    /// <summary>Starts the first known transition named <paramref name="paramName"/> (exact, case-sensitive) from where it stands.</summary>
    public void StartTransition(string paramName)
    {
        for (var i = 0; i < shaderParams.Count; i++)
        {
            if (shaderParams[i].param == paramName)
            {
                paramsEnabled.Add(shaderParams[i]);
                Enabled = true;
                return;
            }
        }
    }

    /// <summary>Adds a renderer to write; one added before the first frame stops the automatic filling.</summary>
    public void AddRenderer(Renderer renderer) => meshes.Add(renderer);
}
