using Bladewake.App;
using Bladewake.Game.Content;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class TeleportTests
{
    /// <summary>
    /// The bot plays for a minute of one physics step a frame: steering, turning, chasing, slicing
    /// and taking strikes place no part of the character's ragdoll; they all move by velocity, so
    /// contacts push properly and the broad phase is updated only for what moved.
    /// </summary>
    [Fact]
    public void No_ragdoll_part_is_teleported_while_the_bot_plays()
    {
        using var folder = TestScene.TempFolder();
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Autoplay = true, Seed = 7 });
        var physics = session.Scene.Physics;
        var steps = 0;
        var teleports = 0;
        var ragdollTeleports = new Dictionary<string, int>();
        var landings = 0;
        for (var frame = 0; frame < 50 * 60; frame++)
        {
            // A launch pad flies the pelvis kinematic and stands it again at its height on landing:
            // that one placement per throw is counted apart; every other placement fails the test.
            var thrownPelvis = session.World.PlayerPelvis?.SceneObject.GetComponent<Platform.Physics.RigidBody>() is { IsKinematic: true } flying ? flying : null;
            session.Frame(0.02f);
            steps++;
            var placed = physics.TeleportedLastStep;
            teleports += placed.Count;
            for (var i = 0; i < placed.Count; i++)
            {
                if (placed[i] == thrownPelvis && !placed[i].IsKinematic)
                {
                    landings++;
                }
                else if (placed[i].SceneObject.Tag == GameTags.Player)
                {
                    var path = placed[i].SceneObject.Path;
                    ragdollTeleports[path] = ragdollTeleports.GetValueOrDefault(path) + 1;
                }
            }
        }

        Console.WriteLine($"teleports per step: {(double)teleports / steps:F3} over {steps} steps; landings from a launch pad: {landings}; ragdoll: {string.Join(", ", ragdollTeleports.Select(p => $"{p.Key} {p.Value}"))}");
        Assert.Empty(ragdollTeleports);
    }
}
