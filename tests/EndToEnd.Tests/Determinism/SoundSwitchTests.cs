/*
 * Plays the same seeded autoplay session three times, with sound, with the saved switch off and
 * with mute set, and expects equal state digests. Each run gets its own data folder, so no
 * settings or saved state pass from one to the next.
 */
using Bladewake.App;
using Bladewake.Game.UI;

namespace Bladewake.EndToEnd.Tests.Determinism;

/// <summary>Whether sound is heard is no part of a run: the saved sound switch and <c>--mute</c> leave it the same.</summary>
public sealed class SoundSwitchTests
{
    [Fact]
    public void A_run_with_the_sound_switched_off_or_muted_is_the_same_run_as_one_with_sound()
    {
        using var folder = TestScene.TempFolder();
        var withSound = Digest(folder, "sound", mute: false, audioOn: true);

        Assert.Equal(withSound, Digest(folder, "switched-off", mute: false, audioOn: false));
        Assert.Equal(withSound, Digest(folder, "muted", mute: true, audioOn: true));
    }

    private static string Digest(TempFolder folder, string name, bool mute, bool audioOn)
    {
        var data = folder.File(name);
        Directory.CreateDirectory(data);
        // Written before the session starts, so the switch is in place from start-up.
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "{{PauseMangerBehaviour.AudioKey}}": {{(audioOn ? 1 : 0)}} }""");
        using var session = GameSession.Start(new GameOptions { Headless = true, DataDir = data, Autoplay = true, Seed = 5, Mute = mute, Seconds = 40 });
        while (!session.LimitReached)
        {
            session.Frame(1f / 60f);
        }

        // Keeps the test from passing on runs where nothing happened that could play a sound,
        // whose digests would agree anyway.
        Assert.True(session.World.Assets.StretchLevel.Value > 0 || session.Analytics.Events.Count > 1, "nothing was slain: no sound was drawn");
        return session.Digest.Hex;
    }
}
