using Bladewake.Game.Content;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.App.Startup;

/// <summary>
/// Plays the first shipped level in a throwaway scene for a moment before the real scene is built
/// (a small level: the code is the same whatever level the run plays), so that
/// the level load, the physics step, the enemies' paths and the bot's and the player's code are
/// compiled (and the hottest of it queued for optimised code) before the first frame that counts.
/// The copy keeps nothing: its settings and analytics stay in memory, its log goes nowhere, and it
/// is never made the active scene for longer than it runs. Nothing it touches is process-wide
/// state the simulation reads, so the real run is the same bit for bit with or without it.
/// </summary>
internal static class WarmUp
{
    /// <summary>
    /// Frames the copy plays: enough for the per-frame methods to pass the runtime's call count
    /// for optimised code, and for the bot to reach the enemies and strike.
    /// </summary>
    public const int Frames = 40;

    public static void Run(GameOptions options)
    {
        var log = new Log();
        var scene = new Scene(log, SettingsStore.InMemory(log), options.Seed);
        scene.MakeActive();
        AnalyticsSdk.Install(scene, null);
        var world = GameComposition.Build(scene, new ContentOptions { ForcedLevel = 0 });
        using (RunInput.Attach(options with { Autoplay = true, ReplayPath = null, RecordPath = null }, scene, world, null))
        {
            for (var i = 0; i < Frames; i++)
            {
                scene.Frame(Headless.HeadlessHost.FrameDelta);
            }
        }
    }
}
