using Bladewake.Game.Content;
using Bladewake.Game.Enemies;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Player;

/// <summary>
/// On the sword's trigger volume: touching an object tagged "Grass" plays the cutting effect and
/// hides the blade (the object's first child); touching one tagged "Enemy" slices it, thrown away
/// from the sword. Leaving any grass stops the effect.
/// </summary>
public sealed class SwordBehaviour : Component
{
    public ParticleSystem? grassPart;

    protected override void OnTriggerBegin(Collider other)
    {
        var target = other.SceneObject;
        if (target.Tag == GameTags.Grass)
        {
            grassPart?.Play();
            if (target.Transform.ChildCount > 0)
            {
                target.Transform.GetChild(0).SceneObject.SetActive(false);
            }
        }
        else if (target.Tag == GameTags.Enemy)
        {
            var enemy = target.GetComponent<EnemyBehaviour>();
            if (enemy is null)
            {
                return;
            }

            var away = target.Transform.Position - Transform.Position;
            var length = away.Length();
            enemy.ThrowUpperBody(length > 1e-5f ? away / length : Vector3.Zero);
        }
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.SceneObject.Tag == GameTags.Grass)
        {
            grassPart?.Stop();
        }
    }
}
