using Bladewake.Platform.Physics;

namespace Bladewake.Game.Enemies;

/// <summary>
/// A body that can only be sliced: no chase, no strikes, no removal. Slicing swaps the intact
/// body for the cut one, reports the death and throws the upper half (a rigid body without a
/// collider, drag or spin). A reference the scene data left empty throws where it is used.
/// </summary>
public sealed class EnemyBodyBehaviour : Component
{
    /// <summary>The intact body.</summary>
    internal SceneObject? normalBody;

    /// <summary>The body cut in two.</summary>
    internal SceneObject? slicedBody;

    private bool wasHited;

    // Added switched off when the body is made, so that a slice makes nothing.
    private RigidBody? thrownBody;

    /// <summary>The half that is thrown.</summary>
    internal SceneObject? upperBody;

    /// <summary>Raised when sliced.</summary>
    internal Signal? enemyDeath;

    /// <summary>Slices once; <paramref name="dir"/> is a unit direction the upper half is thrown along.</summary>
    public void ThrowUpperBody(Vector3 dir)
    {
        if (wasHited)
        {
            return;
        }

        normalBody!.SetActive(false);
        slicedBody!.SetActive(true);
        enemyDeath!.Raise();
        PrepareThrownBody();
        thrownBody!.Velocity = 8.5f * dir + new Vector3(0f, 15f, 0f);
        thrownBody.Enabled = true;
        wasHited = true;
    }

    protected override void OnCreated() => PrepareThrownBody();

    private void PrepareThrownBody() => thrownBody ??= upperBody!.AddDisabledComponent<RigidBody>();
}
