using System.Numerics;
using Bladewake.Game.Content;
using Bladewake.Game.Enemies;
using Bladewake.Platform.Input;

namespace Bladewake.EndToEnd.Tests.Gameplay;

/// <summary>
/// A player on the keyboard alone (or the gamepad's stick alone), for the tests: each frame it
/// holds the WASD keys (eight directions, the axes they make) that point nearest to the closest
/// enemy still in play, or pushes the stick straight at it, and sidesteps one it has run into so
/// that the blade sweeps through.
/// </summary>
internal static class KeysPlayer
{
    private const float TooClose = 0.9f;

    /// <summary>Sets this frame's keys (or with <paramref name="stick"/> the stick's axes) on <paramref name="input"/>; false when no enemy is left to go for.</summary>
    public static bool Steer(GameWorld world, ScriptedInput input, bool stick = false)
    {
        var pelvis = world.PlayerPelvis;
        var enemies = world.CurrentLevelObject?.GetComponent<LevelParts>()?.enemies;
        Vector3? target = null;
        if (pelvis is not null && enemies is not null)
        {
            var best = float.MaxValue;
            var found = new List<EnemyBehaviour>();
            enemies.SceneObject.GetComponentsInChildren(found, includeInactive: false);
            foreach (var enemy in found)
            {
                var d = Vector3.DistanceSquared(enemy.Transform.Position, pelvis.Position);
                if (!enemy.IsOutOfPlay && d < best)
                {
                    best = d;
                    target = enemy.Transform.Position;
                }
            }
        }

        if (target is not { } to)
        {
            Hold(input, 0, 0);
            return false;
        }

        var toward = new Vector2(to.X - pelvis!.Position.X, to.Z - pelvis.Position.Z);
        var distance = toward.Length();
        var direction = distance < TooClose ? new Vector2(toward.Y, -toward.X) / distance : toward / distance;
        if (stick)
        {
            input.SetAxes(direction.X, direction.Y);
            return true;
        }

        Hold(input, MathF.Abs(direction.X) > 0.38f ? MathF.Sign(direction.X) : 0, MathF.Abs(direction.Y) > 0.38f ? MathF.Sign(direction.Y) : 0);
        return true;
    }

    public static void Hold(ScriptedInput input, int horizontal, int vertical)
    {
        input.SetKey(Key.D, horizontal > 0).SetKey(Key.A, horizontal < 0).SetKey(Key.W, vertical > 0).SetKey(Key.S, vertical < 0)
            .SetAxes(horizontal, vertical);
    }
}
