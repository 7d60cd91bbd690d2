using Bladewake.Platform.UI;

namespace Bladewake.Game.Player;

/// <summary>
/// The on-screen stick. Sits on the stick's base (a <see cref="RectTransform"/> with an
/// <see cref="Image"/>, anchored at the canvas's lower-left corner so that its anchored position is
/// in canvas units from that corner); <see cref="joy"/> is the knob, a child anchored at the base's
/// centre. A press anywhere puts the base under the finger; while the finger is down the knob
/// follows it inside the ring and the direction, strength and angle are published every frame.
/// Distances are screen pixels; the knob offset is written unchanged as canvas units.
/// <see cref="fullSpeedDrag"/> is the player's sensitivity: the drag that reaches the knob's limit.
/// </summary>
public sealed class Joystick : Component
{
    private bool isLocked;
    private int eventIndex;
    public float RADIUS = 64f;
    public float SMALL_RADIUS = 32f;
    private Vector3 stickPos;
    public SceneObject? joy;
    public RectTransform? canvas;
    public SharedFloat? joySpeed;
    public SharedFloat? joyAngle;
    public SharedVector2? joyVector;
    public Signal? touchStarted;
    public Signal? touchFinished;
    private float width;
    private float height;
    private bool hasTutorial;
    public Signal? showTutorial;
    public Signal? hideTutorial;

    /// <summary>Pixels of drag that reach full strength; unset, the knob's travel (<see cref="RADIUS"/> − <see cref="SMALL_RADIUS"/>).</summary>
    public SharedFloat? fullSpeedDrag;

    /// <summary>Hides the stick and zeroes the outputs like a release (without <see cref="touchFinished"/>), then ignores the pointer until <see cref="MovementRelease"/>.</summary>
    public void MovementLock()
    {
        HideAndZero();
        isLocked = true;
    }

    public void MovementRelease() => isLocked = false;

    /// <summary>Shows the hint; the next accepted press hides it again.</summary>
    public void ShowTutorial()
    {
        showTutorial?.Raise();
        hasTutorial = true;
    }

    protected override void OnFrame()
    {
        if (isLocked)
        {
            return;
        }

        var input = LiveScene.Input;
        var pointer = input.PointerPosition;
        // A press on a button belongs to the screens, not to the stick.
        if (input.PointerDown && !LiveScene.UI.PointerCaptured)
        {
            Press(pointer);
        }

        if (input.PointerHeld && eventIndex == 1)
        {
            Drag(pointer);
        }

        if (input.PointerUp)
        {
            HideAndZero();
            touchFinished?.Raise();
            eventIndex = -1;
        }
    }

    /// <summary>Reads the screen as it is now into <see cref="width"/> and <see cref="height"/>: the window can be resized or go fullscreen at any time.</summary>
    private void ReadScreen()
    {
        width = LiveScene.Render.ScreenWidth;
        height = LiveScene.Render.ScreenHeight;
    }

    /// <summary>Hides the hint if it is shown: at the first press, or when the keys or a gamepad first steer.</summary>
    public void HideTutorial()
    {
        if (hasTutorial)
        {
            hideTutorial?.Raise();
            hasTutorial = false;
        }
    }

    private void Press(Vector2 pointer)
    {
        HideTutorial();

        var baseRect = GetComponent<RectTransform>();
        if (baseRect is null || canvas is null)
        {
            return;
        }

        var size = canvas.Size;
        ReadScreen();
        stickPos = new Vector3(Map(pointer.X, 0f, width, 0f, size.X), Map(pointer.Y, 0f, height, 0f, size.Y), 0f);
        baseRect.AnchoredPosition = new Vector2(stickPos.X, stickPos.Y);
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Enabled = true;
        }

        joy?.SetActive(true);
        touchStarted?.Raise();
        eventIndex = 1;
    }

    private void Drag(Vector2 pointer)
    {
        var baseRect = GetComponent<RectTransform>();
        var knob = joy?.GetComponent<RectTransform>();
        if (baseRect is null || knob is null || canvas is null)
        {
            return;
        }

        var size = canvas.Size;
        var anchored = baseRect.AnchoredPosition;
        ReadScreen();
        stickPos = new Vector3(Map(anchored.X, 0f, size.X, 0f, width), Map(anchored.Y, 0f, size.Y, 0f, height), 0f);
        var offset = pointer - new Vector2(stickPos.X, stickPos.Y);
        var d = offset.Length();
        var travel = RADIUS - SMALL_RADIUS;
        // A drag of fullSpeedDrag pixels moves the knob its whole travel; at the default the factor is exactly 1.
        var scaled = fullSpeedDrag is { Value: > 0f } drag ? d * (travel / drag.Value) : d;
        var r = scaled + SMALL_RADIUS > RADIUS ? travel : scaled;
        var dir = d > 0f ? offset / d : Vector2.Zero;

        knob.AnchoredPosition = new Vector2(r * dir.X, r * dir.Y);
        if (joySpeed is not null)
        {
            joySpeed.Value = r / RADIUS;
        }

        if (joyAngle is not null)
        {
            joyAngle.Value = Rotation.Angle(knob.Position, baseRect.Position);
        }

        if (joyVector is not null)
        {
            joyVector.Value = dir;
        }
    }

    /// <summary>The part of a release that a lock shares: stick hidden, outputs zero.</summary>
    private void HideAndZero()
    {
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Enabled = false;
        }

        var knob = joy?.GetComponent<RectTransform>();
        if (knob is not null)
        {
            knob.AnchoredPosition = Vector2.Zero;
        }

        joy?.SetActive(false);
        if (joySpeed is not null)
        {
            joySpeed.Value = 0f;
        }

        if (joyAngle is not null)
        {
            joyAngle.Value = 0f;
        }

        if (joyVector is not null)
        {
            joyVector.Value = Vector2.Zero;
        }
    }

    private static float Map(float s, float a1, float a2, float b1, float b2) => (s - a1) * (b2 - b1) / (a2 - a1) + b1;
}
