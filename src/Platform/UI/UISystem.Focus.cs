using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;

namespace Bladewake.Platform.UI;

public sealed partial class UISystem
{
    private readonly List<FocusGroup> _groups = [];

    /// <summary>The focus group that gets the keys now (the one enabled last), or null.</summary>
    public FocusGroup? ActiveFocusGroup => _groups.Count > 0 ? _groups[^1] : null;

    /// <summary>The control with the focus in <see cref="ActiveFocusGroup"/>, or null.</summary>
    public IFocusable? FocusedControl => ActiveFocusGroup?.Focused;

    /// <summary>A group comes up: it takes the keys, and the game's input is held from the next frame's read on.</summary>
    internal void Register(FocusGroup group)
    {
        _groups.Remove(group);
        _groups.Add(group);
        _scene.Input.HoldGameInput(this);
    }

    internal void Unregister(FocusGroup group)
    {
        _groups.Remove(group);
        if (_groups.Count == 0)
        {
            _scene.Input.ReleaseGameInput(this);
        }
    }

    /// <summary>The focus phase of the frame: the top group's keys move the focus, press the focused control or back out.</summary>
    internal void DispatchFocus()
    {
        var input = _scene.Input.Ui;
        if (ActiveFocusGroup is not { } group)
        {
            return;
        }

        group.EnsureFocus();
        if (input.PointerDelta != Vector2.Zero || input.PointerDown)
        {
            Hover(group, input.PointerPosition);
        }

        if (Pressed(input, Key.Escape, Key.GamepadEast, Key.GamepadStart) || input.GetActionDown(InputAction.Pause))
        {
            Run(group, static g => g.onCancel.Invoke(), "onCancel");
            return;
        }

        if (group.Focused is not { } focused)
        {
            return;
        }

        if (Pressed(input, Key.Enter, Key.Space, Key.GamepadSouth))
        {
            Run(focused as Component, static c => ((IFocusable)c).Activate(), "Activate");
            return;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            group.Focus(Along(group, input.GetKey(Key.Shift) ? -1 : 1));
            return;
        }

        var direction = Pressed(input, Key.Up, Key.W, Key.GamepadUp) ? Vector2.UnitY
            : Pressed(input, Key.Down, Key.S, Key.GamepadDown) ? -Vector2.UnitY
            : Pressed(input, Key.Left, Key.A, Key.GamepadLeft) ? -Vector2.UnitX
            : Pressed(input, Key.Right, Key.D, Key.GamepadRight) ? Vector2.UnitX
            : Vector2.Zero;
        if (direction == Vector2.Zero || (direction.Y == 0f && focused.Adjust((int)direction.X)))
        {
            return;
        }

        group.Focus(Toward(group, focused, direction) ?? Along(group, direction.X - direction.Y > 0f ? 1 : -1));
    }

    private static bool Pressed(InputView input, Key a, Key b, Key c) => input.GetKeyDown(a) || input.GetKeyDown(b) || input.GetKeyDown(c);

    /// <summary>The pointer over one of the group's controls (the control its handler sits on) gives it the focus.</summary>
    private void Hover(FocusGroup group, Vector2 pointer)
    {
        if (HandlerAt(pointer) is not Component handler)
        {
            return;
        }

        for (var i = 0; i < group.controls.Count; i++)
        {
            if (group.controls[i].SceneObject == handler.SceneObject && group.Usable(i) is { } control)
            {
                group.Focus(control);
                return;
            }
        }
    }

    /// <summary>The next (<paramref name="step"/> 1) or previous (−1) usable control in focus order, wrapping.</summary>
    private static IFocusable? Along(FocusGroup group, int step)
    {
        var count = group.controls.Count;
        var at = group.Focused is Component focused ? group.controls.IndexOf(focused) : -1;
        for (var n = 1; n <= count; n++)
        {
            var index = ((at + step * n) % count + count) % count;
            if (group.Usable(index) is { } usable)
            {
                return usable;
            }
        }

        return group.Focused;
    }

    /// <summary>The usable control nearest from <paramref name="from"/> in <paramref name="direction"/>, sideways distance counting double; null when none lies that way.</summary>
    private static IFocusable? Toward(FocusGroup group, IFocusable from, Vector2 direction)
    {
        if (from.FocusRect is not { } origin)
        {
            return null;
        }

        var start = Centre(origin);
        IFocusable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < group.controls.Count; i++)
        {
            if (group.Usable(i) is not { FocusRect: { } rect } candidate || candidate == from)
            {
                continue;
            }

            var offset = Centre(rect) - start;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            var score = along + 2f * MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private void Run<T>(T? target, Action<T> call, string what) where T : Component
    {
        if (target is null)
        {
            return;
        }

        try
        {
            call(target);
        }
        catch (Exception e)
        {
            _scene.ReportFault(target, what, e);
        }
    }
}
