using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;

namespace Bladewake.Platform.UI;

/// <summary>
/// The screen UI's engine service. At the start of each
/// frame, after input is read, it fits canvases to the screen, routes the primary pointer to
/// <see cref="IPointerHandler"/>s (see there for the rules) and the keyboard's and gamepad's
/// navigation to the top <see cref="FocusGroup"/>. It reads the input's <see cref="InputState.Ui"/>
/// view, and holds the input from the game while a focus group is up. It also lists graphics in
/// drawing order for the backend: canvases by <see cref="Canvas.sortingOrder"/>, each in hierarchy
/// order (a parent before its children, children in index order).
/// </summary>
public sealed partial class UISystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _sorted = [];
    private readonly List<Graphic> _hits = [];
    private IPointerHandler? _pressed;

    internal UISystem(Scene scene) => _scene = scene;

    /// <summary>
    /// The player's interface scale: every canvas's units grow by it (text, panels, buttons, the
    /// stick). Panels that must stay whole keep inside the screen with <see cref="FitInside"/>.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = Math.Clamp(value, 0.25f, 4f);
    }

    private float _interfaceScale = 1f;

    /// <summary>True while a press that began on a UI handler is held: the pointer belongs to the UI, not the game.</summary>
    public bool PointerCaptured => _pressed is not null;

    /// <summary>Fills <paramref name="output"/> (cleared first) with the graphics to draw, back to front.</summary>
    public void CollectGraphics(List<Graphic> output)
    {
        output.Clear();
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            if (_sorted[i].SceneObject.ActiveInHierarchy)
            {
                Collect(_sorted[i].SceneObject, output);
            }
        }
    }

    /// <summary>The topmost raycast target under screen pixel <paramref name="screen"/>, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        CollectGraphics(_hits);
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var graphic = _hits[i];
            if (graphic.raycastTarget && graphic.ContainsScreenPoint(screen))
            {
                return graphic;
            }
        }

        return null;
    }

    /// <summary>The handler that a pointer at <paramref name="screen"/> reaches: on the hit graphic's object or the nearest above it.</summary>
    public IPointerHandler? HandlerAt(Vector2 screen)
    {
        var hit = HitTest(screen);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    /// <summary>The pointer phase of the frame: canvases fitted to the screen, then presses, releases and clicks delivered.</summary>
    internal void DispatchPointer()
    {
        var render = _scene.Render;
        var canvases = render.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Refresh(render.ScreenWidth, render.ScreenHeight, _interfaceScale);
        }

        var input = _scene.Input.Ui;
        if (input.PointerDown)
        {
            _pressed = HandlerAt(input.PointerPosition);
            Deliver(_pressed, input.PointerPosition, Phase.Down);
        }

        if (input.PointerUp && _pressed is { } pressed)
        {
            _pressed = null;
            Deliver(pressed, input.PointerPosition, Phase.Up);
            if (HandlerAt(input.PointerPosition) == pressed)
            {
                Deliver(pressed, input.PointerPosition, Phase.Click);
            }
        }
    }

    private enum Phase
    {
        Down,
        Up,
        Click,
    }

    private void Deliver(IPointerHandler? handler, Vector2 position, Phase phase)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            switch (phase)
            {
                case Phase.Down:
                    handler.OnPointerDown(position);
                    break;
                case Phase.Up:
                    handler.OnPointerUp(position);
                    break;
                default:
                    handler.OnPointerClick(position);
                    break;
            }
        }
        catch (Exception e) when (handler is Component component)
        {
            _scene.ReportFault(component, "OnPointer" + phase, e);
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        var canvases = _scene.Render.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            // Insertion keeps canvases of equal order in the order they were enabled.
            var canvas = canvases[i];
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > canvas.sortingOrder)
            {
                at--;
            }

            _sorted.Insert(at, canvas);
        }
    }

    /// <summary>Appends the graphics of an active object and of its active descendants.</summary>
    private static void Collect(SceneObject obj, List<Graphic> output)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic && !graphic._destroyed)
            {
                output.Add(graphic);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Collect(child, output);
            }
        }
    }
}
