/*
 * Resolves a controller against one bone hierarchy and holds the resulting per-animator state. The
 * constructor copies parameter defaults, looks up each bone path, then sizes the buffers and
 * clones the scripts. `Bones`, `Rest`, `Pose`, `LayerPose`, `FadePose` and `Touched` share one
 * index, the position in `BonePaths()`, which is also what each state's `BoneMap` points into.
 * `Version` records the controller version these arrays were built from.
 */
using Bladewake.Platform.Core;

namespace Bladewake.Platform.Animation;

/// <summary>
/// One animator's working state for one controller version: parameter values, the bound bones and
/// their rest poses, pose buffers, and per-layer playback with the animator's own script copies.
/// Everything is allocated here, once, so that frames allocate nothing.
/// </summary>
internal sealed class AnimatorBinding
{
    public AnimatorBinding(Animator owner, AnimatorController controller, Transform root, Log? log)
    {
        Owner = owner;
        Controller = controller;
        Version = controller.Version;
        Root = root;

        var parameters = controller.Parameters;
        Values = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            Values[i] = parameters[i].DefaultValue;
        }

        // Besides returning the list, this call fills every state's `BoneMap` if the controller
        // changed since it last compiled.
        var paths = controller.BonePaths();
        Bones = new Transform?[paths.Count];
        Rest = new BonePose[paths.Count];
        for (var i = 0; i < paths.Count; i++)
        {
            // A missing bone keeps its slot as null with an identity rest pose, so later indices
            // still line up with the bone maps.
            var bone = FindBone(root, paths[i]);
            Bones[i] = bone;
            Rest[i] = bone is null
                ? new BonePose(default, System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One)
                : new BonePose(bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
            if (bone is null)
            {
                log?.Warning($"Animator on '{owner.SceneObject.Path}': no bone \"{paths[i]}\" under '{root.Name}'");
            }
        }

        Pose = new BonePose[paths.Count];
        LayerPose = new BonePose[paths.Count];
        FadePose = new BonePose[paths.Count];
        Touched = new bool[paths.Count];

        var layers = controller.Layers;
        Layers = new LayerPlayback[layers.Count];
        for (var l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            var scripts = new StateScript[states.Count][];
            for (var s = 0; s < states.Count; s++)
            {
                var prototypes = states[s].Scripts;
                scripts[s] = new StateScript[prototypes.Count];
                for (var k = 0; k < prototypes.Count; k++)
                {
                    // Scripts may hold fields, so each animator needs its own instances; indexing
                    // is layer, then state, then script.
                    scripts[s][k] = prototypes[k].Clone();
                }
            }

            // A layer without a default state starts at -1, meaning no state.
            Layers[l] = new LayerPlayback(scripts) { State = layers[l].DefaultState?.Index ?? -1 };
        }
    }

    public Animator Owner { get; }

    public AnimatorController Controller { get; }

    public int Version { get; }

    public Transform Root { get; }

    /// <summary>Parameter values by index; bools and triggers are 0 or 1, integers are whole numbers.</summary>
    public float[] Values { get; }

    public Transform?[] Bones { get; }

    public BonePose[] Rest { get; }

    public BonePose[] Pose { get; }

    public BonePose[] LayerPose { get; }

    public BonePose[] FadePose { get; }

    public bool[] Touched { get; }

    public LayerPlayback[] Layers { get; }

    public PoseWriter Writer { get; } = new();

    /// <summary>A parameter changed: every layer's transitions are searched again.</summary>
    public void ParameterWritten()
    {
        for (var l = 0; l < Layers.Length; l++)
        {
            // `TransitionEdits` counts up from 0, so -1 cannot match it and a quiet layer has to
            // search again.
            Layers[l].QuietAt = -1;
        }
    }

    private static Transform? FindBone(Transform root, string path)
    {
        // An empty path names the root itself.
        if (path.Length == 0)
        {
            return root;
        }

        // Only a bare name falls back to `FindDeep`: "Hand" gets a second lookup, while "Arm/Hand"
        // yields null once `Find` fails.
        return root.Find(path) ?? (path.Contains('/', StringComparison.Ordinal) ? null : root.FindDeep(path));
    }
}
