/*
 * Checks that InstatiatePlayer, called on the hips, leaves a non-template copy of the ragdoll
 * under the father's parent, placed by world coordinates.
 */
using Bladewake.Game.Player;
using Bladewake.Platform.Core;

namespace Bladewake.Game.Tests.Player;

public sealed class PlayerDeathTests
{
    [Fact]
    public void The_loose_ragdoll_appears_half_a_metre_lower_unrotated_under_the_fathers_parent()
    {
        var scene = TestScene.Create();
        var level = scene.CreateObject("Level");
        // The parent is shifted and turned 90 degrees, so a copy placed by local values would miss
        // (12, 1, 3) or the identity rotation. The hips' own 45 degrees must not carry over
        // either.
        level.Transform.Position = new Vector3(10f, 0f, 0f);
        level.Transform.Rotation3D = Rotation.Euler(0f, 90f, 0f);
        var father = scene.CreateObject("Player", level.Transform);
        var hips = scene.CreateObject("Hips", father.Transform);
        hips.Transform.Position = new Vector3(12f, 1.5f, 3f);
        hips.Transform.Rotation3D = Rotation.Euler(0f, 45f, 0f);
        var template = new SceneObject("DeadRagdoll");
        var death = hips.AddComponent<PlayerDeath>();
        death.father = father;
        death.playerRag = template;

        death.InstatiatePlayer();

        var copy = level.Transform.Find("DeadRagdoll");
        Assert.NotNull(copy);
        Assert.False(copy.SceneObject.IsTemplate);
        Assert.True(Vector3.Distance(new Vector3(12f, 1f, 3f), copy.Position) < 1e-4f);
        Assert.True(Rotation.Angle(Quaternion.Identity, copy.Rotation3D) < 1e-3f);
    }
}
