/*
 * Compares the number of parts the player prefab declares with the renderers on a player that is
 * really built, then checks that a track with enough room can begin again without heap allocation.
 * The second test also asks for more parts than were reserved, which must still work.
 */
using Bladewake.Game.Content;
using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.Levels.BestRuns;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Tests.Levels;

/// <summary>The room of a run's track is made before play, not in a level's first frame.</summary>
public sealed class RunTrackerRoomTests
{
    [Fact]
    public void The_tracker_reserves_room_for_exactly_the_characters_drawn_parts()
    {
        var player = PlayerPrefab.Build(new GameAssets(), Vector3.Zero, 0f).Root;
        var renderers = new List<MeshRenderer>();
        // Counting the built player's own renderers makes this fail when a drawn part is added or
        // removed without DrawnParts following.
        player.GetComponentsInChildren(renderers);

        Assert.Equal(PlayerPrefab.DrawnParts, renderers.Count);
    }

    [Fact]
    public void A_track_made_ahead_begins_again_without_allocating_and_grows_for_more_parts()
    {
        var track = new PoseTrack(partRoom: 2, capacity: 3);
        string[] two = ["Hips", "Chest"];
        track.Begin(two);
        Fill(track, 2);

        // The first Begin and the fill stay outside the measurement, so only the restart of a used
        // track is counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        track.Begin(two);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, track.Count);

        string[] three = ["Hips", "Chest", "Head"];
        track.Begin(three);
        Fill(track, 3);
        Assert.Equal(three, track.Parts);
        Assert.True(track.IsFull);
        // Sample 2, part 2 is the last pose stored, so its place shows that the track now steps by
        // three parts per sample.
        Assert.Equal(new Vector3(2f, 2f, 0f), track.PosesAt(2)[2].Position);
    }

    /// <summary>Fills the track: sample s, part p stands at (s, p, 0).</summary>
    private static void Fill(PoseTrack track, int parts)
    {
        var poses = new PartPose[parts];
        for (var s = 0; !track.IsFull; s++)
        {
            for (var p = 0; p < parts; p++)
            {
                poses[p] = new PartPose(new Vector3(s, p, 0f), Quaternion.Identity, Vector3.One);
            }

            track.Add(s * 0.1f, poses);
        }
    }
}
