using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;
using Bladewake.Platform.Shared;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Tweening;

/// <summary>
/// One running tween: a pooled record that the runner reuses. <see cref="Version"/> grows each time
/// it goes back to the pool, so a <see cref="Tween"/> handle from an earlier use sees it as ended.
/// </summary>
internal sealed class TweenData(TweenRunner runner)
{
    public readonly TweenRunner Runner = runner;
    public int Version;
    public bool Active;
    public bool Started;
    public TweenKind Kind;
    public object Target = null!; // set by TweenRunner.Rent before use
    public SceneObject? Link;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public EaseKind Ease;
    public bool Unscaled;
    public bool Snapping;
    public Action? Completed;

    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<Vector3>? VectorGetter;
    public Action<Vector3>? VectorSetter;
    public Image? Image;
    public Material? Material;
    public string? Property;
    public Transform? Transform;

    public float FloatFrom;
    public float FloatTo;
    public Vector3 VectorFrom;
    public Vector3 VectorTo;

    // Shake: offsets from the rest position, visited in order; the last is zero. Room for a shake of
    // up to 32 shakes is made with the tween, so a shake started in play makes nothing.
    public Vector3[] ShakePoints = new Vector3[34];
    public int ShakePointCount;
    public Vector3 ShakeStrength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;
    public GameRandom? ShakeRandom;

    /// <summary>Whether what it writes to still exists: a destroyed image, transform or linked object ends it.</summary>
    public bool TargetAlive()
    {
        if (Link is { IsAlive: false })
        {
            return false;
        }

        return Kind switch
        {
            TweenKind.ImageAlpha => Image!.IsAlive,
            TweenKind.LocalPosition or TweenKind.ShakeLocalPosition => Transform!.SceneObject.IsAlive,
            _ => Target switch
            {
                Component c => c.IsAlive,
                SceneObject o => o.IsAlive,
                Transform t => t.SceneObject.IsAlive,
                _ => true,
            },
        };
    }

    public void Clear()
    {
        Version++;
        Active = false;
        Started = false;
        Target = null!;
        Link = null;
        Completed = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        Image = null;
        Material = null;
        Property = null;
        Transform = null;
        ShakePointCount = 0;
        ShakeRandom = null;
        Delay = 0f;
        Elapsed = 0f;
        Ease = EaseKind.Unset;
        Unscaled = false;
        Snapping = false;
    }
}
