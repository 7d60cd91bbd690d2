using System.Numerics;

namespace Bladewake.Platform.Input;

/// <summary>
/// Input set by code: headless runs, tests and bots. Set the state between frames; every frame
/// reads it as it stands (a pointer stays down until <see cref="PointerRelease"/>). A press and a
/// release need a frame between them to be seen, as with real input.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _state = new();

    /// <summary>Makes this the input of <paramref name="input"/> and returns it.</summary>
    public static ScriptedInput AttachTo(InputState input)
    {
        var scripted = new ScriptedInput();
        input.Source = scripted;
        return scripted;
    }

    public bool PointerHeld => _state.PointerHeld;

    public Vector2 PointerPosition => _state.PointerPosition;

    /// <summary>Puts the pointer down (or keeps it down) at <paramref name="position"/>, pixels from the lower-left corner.</summary>
    public ScriptedInput PointerPress(Vector2 position)
    {
        _state.PointerHeld = true;
        _state.PointerPosition = position;
        return this;
    }

    /// <summary>Moves the pointer, held or not.</summary>
    public ScriptedInput PointerMove(Vector2 position)
    {
        _state.PointerPosition = position;
        return this;
    }

    public ScriptedInput PointerRelease()
    {
        _state.PointerHeld = false;
        return this;
    }

    /// <summary>Puts finger <paramref name="id"/> down or moves it.</summary>
    public ScriptedInput TouchAt(int id, Vector2 position)
    {
        var touches = _state.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                touches[i] = new TouchPoint(id, position);
                return this;
            }
        }

        touches.Add(new TouchPoint(id, position));
        return this;
    }

    public ScriptedInput TouchLift(int id)
    {
        var touches = _state.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                touches.RemoveAt(i);
                break;
            }
        }

        return this;
    }

    /// <summary>Raw axes, each clamped to −1 … 1.</summary>
    public ScriptedInput SetAxes(float horizontal, float vertical)
    {
        _state.Horizontal = Math.Clamp(horizontal, -1f, 1f);
        _state.Vertical = Math.Clamp(vertical, -1f, 1f);
        return this;
    }

    public ScriptedInput SetKey(Key key, bool held)
    {
        _state.SetKey(key, held);
        return this;
    }

    /// <summary>Lets go of everything.</summary>
    public ScriptedInput Reset()
    {
        _state.Clear();
        return this;
    }

    public void ReadFrame(InputFrame frame)
    {
        var delta = frame.Delta;
        frame.CopyFrom(_state);
        frame.Delta = delta;
    }
}
