using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Game.Enemies;
using Bladewake.Platform.Input;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Content.Autoplay;

/// <summary>
/// Plays the game through the same joystick a player drags: it holds the pointer down and pushes
/// it toward the nearest living enemy along a map of the walkable ground (<see cref="WalkableMap"/>),
/// turning away from water and rocks ahead where the map has no route. It writes the
/// input in the late update; the input is read at the start of the next frame, as a finger's would be.
/// On an end screen it taps the screen's button like a player: Next after a win, Retry after a loss.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Where the bot's finger rests, screen pixels from the lower-left corner.</summary>
    public Vector2 anchor = new(270f, 260f);

    /// <summary>How far it pushes the stick, pixels (beyond the knob's travel: full strength).</summary>
    public float reach = 60f;

    /// <summary>Seconds it looks at an end screen before tapping its button.</summary>
    public float endScreenPause = 0.5f;

    public SharedObject? currentLevel;
    public ScriptedInput? input;

    /// <summary>Metres within which an enemy is attacked whatever lies between.</summary>
    private const float SwordReach = 1.3f;

    /// <summary>Metres inside which the blade, held at arm's length, passes over an enemy: the bot circles it instead.</summary>
    private const float TooClose = 0.6f;

    /// <summary>The level's enemies, active or not, gathered once when it starts: levels add none in play.</summary>
    private readonly List<EnemyBehaviour> _enemies = [];
    private readonly WalkableMap _map = new();
    private bool _surveyed;
    private Vector3 _lastDirection;
    private SceneObject? _playing;
    private bool _pressedThisLevel;
    private ScreenParts? _screens;
    private float _onEndScreen;

    protected override void OnLateFrame()
    {
        if (input is null)
        {
            return;
        }

        _screens ??= LiveScene.FindComponent<ScreenParts>();
        if (VisibleEndButton() is { } button)
        {
            // Like a player, it looks at the screen for a moment before it taps.
            _onEndScreen += LiveScene.Time.UnscaledDeltaTime;
            if (_onEndScreen >= endScreenPause)
            {
                Tap(button);
            }

            return;
        }

        _onEndScreen = 0f;

        var level = currentLevel?.Alive;
        var pelvis = level?.GetComponent<LevelParts>()?.playerPelvis?.Transform;
        if (level != _playing)
        {
            // A new level: lift the finger for a frame so that the next press is a fresh touch.
            _playing = level;
            _pressedThisLevel = false;
            _surveyed = false;
            _enemies.Clear();
            level?.GetComponent<LevelParts>()?.enemies?.SceneObject.GetComponentsInChildren(_enemies, includeInactive: true);
            input.PointerRelease();
            return;
        }

        if (pelvis is null || !pelvis.SceneObject.ActiveInHierarchy || NearestEnemy(pelvis.Position) is not { } target)
        {
            input.PointerRelease();
            return;
        }

        var toward = target - pelvis.Position;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1e-6f)
        {
            return;
        }

        if (!_surveyed)
        {
            _map.Survey(LiveScene.Physics, level!);
            _surveyed = true;
        }

        // Within sword reach it turns straight at the enemy: one step's turn brings the blade round;
        // pressed against one it steps round it, so that the blade sweeps through instead of over.
        // Farther off it follows the ground's map, and feels its way where the map has no route.
        var distance = toward.Length();
        var direction = distance < TooClose
            ? new Vector3(toward.Z, 0f, -toward.X) / distance
            : distance < SwordReach
                ? toward / distance
                : _map.Toward(pelvis.Position, target) ?? SafeDirection(pelvis.Position, toward / distance, distance);
        _lastDirection = direction;
        if (!_pressedThisLevel)
        {
            input.PointerPress(anchor);
            _pressedThisLevel = true;
            return;
        }

        input.PointerPress(anchor + new Vector2(direction.X, direction.Z) * reach);
    }

    private Button? VisibleEndButton()
    {
        if (_screens is null)
        {
            return null;
        }

        if (_screens.next is { IsInteractable: true } next)
        {
            return next;
        }

        return _screens.retry is { IsInteractable: true } retry ? retry : null;
    }

    /// <summary>A finger that is down lifts first; then a press on the button's centre, lifted the next frame (the click).</summary>
    private void Tap(Button button)
    {
        if (input!.PointerHeld)
        {
            input.PointerRelease();
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        input.PointerPress(new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
    }

    private Vector3? NearestEnemy(Vector3 from)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy.IsOutOfPlay || !enemy.IsAlive || !enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var position = enemy.Transform.Position;
            var distance = Vector2.DistanceSquared(new Vector2(position.X, position.Z), new Vector2(from.X, from.Z));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = position;
            }
        }

        return best;
    }

    /// <summary>
    /// The wanted direction, or the nearest turn from it that keeps ground underfoot and no rock in
    /// the way. Ground is probed no farther than just short of the target, so an enemy that has
    /// followed the character over the water's edge can still be reached with the sword.
    /// </summary>
    private Vector3 SafeDirection(Vector3 from, Vector3 wanted, float targetDistance)
    {
        var lookAhead = Math.Clamp(targetDistance - 0.6f, 0.4f, 1.5f);

        // Keep a detour while it is still safe and still heads roughly the right way: choosing
        // afresh every frame makes the character dither between two equal ways round.
        if (_lastDirection != Vector3.Zero && Vector3.Dot(_lastDirection, wanted) > 0.2f && IsSafe(from, _lastDirection, lookAhead)
            && !IsSafe(from, wanted, lookAhead))
        {
            return _lastDirection;
        }

        for (var step = 0; step <= 6; step++)
        {
            for (var sign = 1; sign >= -1; sign -= 2)
            {
                var direction = Vector3.Transform(wanted, Rotation.Euler(0f, sign * step * 25f, 0f));
                if (IsSafe(from, direction, lookAhead))
                {
                    return direction;
                }

                if (step == 0)
                {
                    break;
                }
            }
        }

        return wanted;
    }

    private bool IsSafe(Vector3 from, Vector3 direction, float lookAhead)
    {
        var physics = LiveScene.Physics;
        var groundMask = 1 << GameLayers.Ground;
        for (var distance = 0.4f; distance <= lookAhead + 1e-3f; distance += 0.4f)
        {
            var probe = from + direction * distance;
            if (!physics.Raycast(new Vector3(probe.X, 3f, probe.Z), -Vector3.UnitY, out _, 6f, groundMask))
            {
                return false;
            }
        }

        return !physics.Raycast(new Vector3(from.X, 0.5f, from.Z), direction, out _, 1.0f, 1 << GameLayers.Obstacle);
    }
}
