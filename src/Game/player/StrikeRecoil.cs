using Bladewake.Game.Enemies;
using Bladewake.Platform.Physics;

namespace Bladewake.Game.Player;

/// <summary>
/// Knocks the character's upper body back from a strike: a change of velocity of <see cref="body"/>
/// away from the nearest enemy still in play (the one striking), and down, that its joints then
/// spring back from, so the step of height lost shows as a dip. Without an enemy in reach it knocks the body straight back.
/// </summary>
public sealed class StrikeRecoil : Component
{
    public RigidBody? body;

    /// <summary>The level's enemies (the roster's list).</summary>
    public ObjectList? enemies;

    /// <summary>Metres per second away from the striker, and down.</summary>
    public float back = 4f, down = 2.5f;

    public void Recoil()
    {
        if (body is null)
        {
            return;
        }

        var at = body.Position;
        var away = -body.Transform.Forward;
        var nearest = float.MaxValue;
        for (var i = 0; enemies is not null && i < enemies.Count; i++)
        {
            if (enemies[i] is not { IsAlive: true } enemy || enemy.GetComponent<EnemyBehaviour>() is not { IsOutOfPlay: false })
            {
                continue;
            }

            var offset = at - enemy.Transform.Position;
            offset.Y = 0f;
            var distance = offset.LengthSquared();
            if (distance < nearest && distance > 1e-6f)
            {
                nearest = distance;
                away = offset;
            }
        }

        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero;
        body.AddForce(away * back - new Vector3(0f, down, 0f), ForceMode.VelocityChange);
    }
}
