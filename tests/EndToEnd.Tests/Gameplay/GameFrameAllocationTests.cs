using Bladewake.App;

namespace Bladewake.EndToEnd.Tests.Gameplay;

public sealed class GameFrameAllocationTests
{
    /// <summary>
    /// The first level with the character standing out of the enemies' sight: ragdoll, animation,
    /// sight searches, indicators and the HUD all run. (A strike starts a routine, which allocates
    /// its iterator once a second; that is an event, not the steady frame.)
    /// </summary>
    [Fact]
    public void A_steady_frame_of_a_level_in_play_allocates_nothing()
    {
        using var folder = TestScene.TempFolder();
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = folder.File("data"), Level = 0 });
        for (var i = 0; i < 120; i++)
        {
            session.Frame(1f / 60f);
        }

        var bytes = TestScene.AllocatedBy(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                session.Frame(1f / 60f);
            }
        });
        Assert.Equal(0, bytes);
    }
}
