using Bladewake.Game.Content.Autoplay;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Platform.Analytics;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;

namespace Bladewake.Game.Content.Difficulty;

/// <summary>How one trial of a level went: won, lost or neither by the time limit, when, and the strikes taken.</summary>
/// <remarks>
/// Seconds: Simulated seconds to the outcome, or the limit when there was none.<br/>
/// FirstStrike: Simulated seconds to the first strike taken; null when none was.<br/>
/// </remarks>
public readonly record struct TrialResult(bool Won, bool Lost, float Seconds, int Strikes, float? FirstStrike);

/// <summary>
/// Plays one level once in a scene of its own, headless, at 60 frames per second, with a bot of a
/// given skill or with no input at all (an idle player), until the level is won or lost or a time
/// limit passes. The scene keeps nothing: settings and analytics stay in memory and its log goes
/// nowhere. Trials on different threads run side by side, each with its own scene.
/// </summary>
public static class LevelTrial
{
    public const float FrameDelta = 1f / 60f;

    /// <remarks>skill: The bot's skill, (0, 1]; null plays no input.</remarks>
    public static TrialResult Play(LevelData level, float? skill, int seed, float limitSeconds)
    {
        var log = new Log();
        var scene = new Scene(log, SettingsStore.InMemory(log), seed);
        try
        {
            AnalyticsSdk.Install(scene, null);
            var world = GameComposition.Build(scene, new ContentOptions { ForcedLevel = 0, LevelData = [level] });
            if (skill is { } botSkill)
            {
                AutoplayBot.Start(scene, world.Assets, botSkill, seed);
            }
            else
            {
                ScriptedInput.AttachTo(scene.Input);
            }

            var watch = new Outcome();
            world.Assets.OnLevelWin.Subscribe(watch.Win);
            world.Assets.OnLevelFail.Subscribe(watch.Lose);
            world.Assets.PlayerGetHit.Subscribe(watch.Strike);
            var frames = (int)MathF.Ceiling(limitSeconds / FrameDelta);
            for (var frame = 1; frame <= frames && !watch.Ended; frame++)
            {
                watch.Now = frame * FrameDelta;
                scene.Frame(FrameDelta);
            }

            return new TrialResult(watch.Won, watch.Lost, watch.Ended ? watch.EndedAt : limitSeconds, watch.Strikes, watch.FirstStrike);
        }
        finally
        {
            scene.Quit();
        }
    }

    private sealed class Outcome
    {
        public float Now;
        public bool Won;
        public bool Lost;
        public float EndedAt;
        public int Strikes;
        public float? FirstStrike;

        public bool Ended => Won || Lost;

        public void Win() => End(ref Won);

        public void Lose() => End(ref Lost);

        public void Strike()
        {
            Strikes++;
            FirstStrike ??= Now;
        }

        private void End(ref bool outcome)
        {
            if (!Ended)
            {
                outcome = true;
                EndedAt = Now;
            }
        }
    }
}
