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
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer) => _renderers.Add(renderer);

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(BlobShadow shadow) => _shadows.Add(shadow);

    internal void Remove(BlobShadow shadow) => _shadows.Remove(shadow);

    internal static Material NewDefaultMaterial() => Material.Lit(Color.White, "Default");

    internal static Material NewDefaultParticleMaterial() => Material.Unlit(Color.White, "Particle");
}
