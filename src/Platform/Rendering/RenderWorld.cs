using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.UI;

namespace Bladewake.Platform.Rendering;

/// <summary>
/// The scene's drawable state: cameras, renderers, canvases, the light and the screen size. The
/// drawing backend reads it at the frame's drawing point and sets the screen size at the start of
/// each frame; headless runs keep the size they are given.
/// </summary>
public sealed class RenderWorld
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly List<Camera> _cameras = [];
    // Room for a crowded level's renderers, the parts a kill throws and the ghost: growing the
    // list in play would allocate in the frame a kill enables a thrown part.
    private readonly SlotList<Renderer> _renderers = new(static r => r._systemSlot, static (r, s) => r._systemSlot = s, 1024);
    private readonly List<Canvas> _canvases = [];
    private readonly SlotList<BlobShadow> _shadows = new(static r => r._systemSlot, static (r, s) => r._systemSlot = s);

    // A body or two replaced in a frame; a whole level leaving at once (under the cover that hides
    // the change) keeps only the first of its meshes for that frame.
    private readonly LeavingMesh[] _leaving = new LeavingMesh[256];
    private int _leavingCount;

    /// <summary>The screen (or headless viewport) size in pixels.</summary>
    public int ScreenWidth { get; set; } = DefaultWidth;

    public int ScreenHeight { get; set; } = DefaultHeight;

    /// <summary>
    /// Whether a drawing backend draws this scene (false headless): work whose only result is a
    /// picture (poses of unseen rigs, screen markers) is skipped while nothing is drawn.
    /// </summary>
    public bool IsDrawn { get; internal set; }

    public SceneLighting Lighting { get; } = new();

    /// <summary>Less motion on the screen: hit flashes are not drawn, and the camera's zoom steps and shakes are left out.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>What this scene's renderers without a material draw with; each scene has its own.</summary>
    public Material DefaultMaterial { get; } = NewDefaultMaterial();

    /// <summary>What this scene's particle systems without a material draw with.</summary>
    public Material DefaultParticleMaterial { get; } = NewDefaultParticleMaterial();

    /// <summary>The developer overlay's drawing list (off by default).</summary>
    public DebugDraw Debug { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].SceneObject.Tag == "MainCamera")
                {
                    return _cameras[i];
                }

                first ??= _cameras[i];
            }

            return first;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled renderers in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            _renderers.Compact();
            return _renderers;
        }
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public IReadOnlyList<BlobShadow> Shadows
    {
        get
        {
            _shadows.Compact();
            return _shadows;
        }
    }

    /// <summary>Closes the gaps removed renderers and shadows left once they are many; the scene calls it at the end of every frame.</summary>
    internal void CompactLists()
    {
        _renderers.Tidy();
        _shadows.Tidy();
        Array.Clear(_leaving, 0, _leavingCount);
        _leavingCount = 0;
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer) => _renderers.AddWithoutGrowingPastHoles(renderer);

    /// <summary>
    /// Takes <paramref name="renderer"/> out of the picture; with <paramref name="drawnToFrameEnd"/>
    /// (it leaves after the frame's first-frame point) an opaque mesh is still drawn, as it stands
    /// now, for the rest of the frame (<see cref="Leaving"/>).
    /// </summary>
    internal void Remove(Renderer renderer, bool drawnToFrameEnd)
    {
        _renderers.Remove(renderer);
        if (drawnToFrameEnd && IsDrawn && renderer is MeshRenderer { mesh: { } mesh } meshRenderer
            && _leavingCount < _leaving.Length && !IsSeeThrough(meshRenderer.DrawMaterial))
        {
            _leaving[_leavingCount++] = new LeavingMesh(mesh, meshRenderer.DrawMaterial, meshRenderer.Transform.LocalToWorld);
        }
    }

    /// <summary>Meshes that left this frame after its first-frame point, drawn until it ends.</summary>
    internal ReadOnlySpan<LeavingMesh> Leaving => _leaving.AsSpan(0, _leavingCount);

    /// <summary>Drawn after the opaque meshes, sorted by distance.</summary>
    internal static bool IsSeeThrough(Material material) => material.Color.A < 0.999f || material.Shader == ShaderKind.Water;

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(BlobShadow shadow) => _shadows.AddWithoutGrowingPastHoles(shadow);

    internal void Remove(BlobShadow shadow) => _shadows.Remove(shadow);

    internal static Material NewDefaultMaterial() => Material.Lit(Color.White, "Default");

    internal static Material NewDefaultParticleMaterial() => Material.Unlit(Color.White, "Particle");
}

/// <summary>A mesh that left the picture during a frame, drawn where it stood until the frame ends.</summary>
internal readonly record struct LeavingMesh(Mesh Mesh, Material Material, Matrix4x4 LocalToWorld);
