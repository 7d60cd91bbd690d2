using Bladewake.Game.Content;
using Bladewake.Game.Content.Autoplay;
using Bladewake.Platform.Core;
using Bladewake.Platform.Input;
using Bladewake.Platform.Storage;

namespace Bladewake.App;

/// <summary>
/// The run's input and frame clock, the one place both hosts ask for each frame's delta. Input
/// comes from a recording (<c>--replay</c>, played with its recorded deltas), the autoplay bot,
/// the window, or an idle script; <c>--record</c> wraps whichever is used in the one writer.
/// </summary>
internal sealed class RunInput : IDisposable
{
    private readonly InputReplayer? _replayer;
    private readonly InputRecorder? _recorder;

    private RunInput(InputReplayer? replayer, InputRecorder? recorder)
    {
        _replayer = replayer;
        _recorder = recorder;
    }

    /// <summary>
    /// Sets the scene's input source: <paramref name="replayer"/> (read by <see cref="ReadReplay"/>)
    /// when there is one, else the bot, <paramref name="live"/> (the window's input) or an idle script.
    /// </summary>
    public static RunInput Attach(GameOptions options, Scene scene, GameWorld world, IInputSource? live, InputReplayer? replayer)
    {
        var input = scene.Input;
        if (replayer is not null)
        {
            input.Source = replayer;
        }
        else if (options.Autoplay)
        {
            var bot = scene.CreateObject("Autoplay").AddComponent<AutoplayBot>();
            bot.currentLevel = world.Assets.CurrentLevelObject;
            bot.input = ScriptedInput.AttachTo(input);
        }
        else if (live is not null)
        {
            input.Source = live;
        }
        else
        {
            ScriptedInput.AttachTo(input);
        }

        InputRecorder? recorder = null;
        if (options.RecordPath is { } record)
        {
            try
            {
                var log = scene.Log;
                recorder = InputRecorder.ToFile(
                    input.Source!, record, options.Seed, options.Level,
                    reason => log.Error($"the recording {record} stopped: {reason}; the run goes on without it"),
                    input.Bindings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new GameStartException($"cannot record to {record}: {RegularFile.Reason(e)}");
            }

            input.Source = recorder;
        }

        return new RunInput(replayer, recorder);
    }

    /// <summary>True once a replay has played its last recorded frame.</summary>
    public bool ReplayEnded => _replayer is { Finished: true };

    /// <summary>True when a replay has exactly one recorded frame left.</summary>
    public bool ReplayOnLastFrame => _replayer is { FrameCount: var count } && _replayer.FramesPlayed == count - 1;

    /// <summary>The delta of the frame about to run: the recorded one in a replay, else <paramref name="measured"/>.</summary>
    public float NextDelta(float measured) =>
        _replayer is not null && _replayer.TryPeekDelta(out var recorded) ? recorded : measured;

    /// <summary>Writes the recording's last lines; false when it stopped before the end (the reason was logged).</summary>
    public bool FlushRecording() => _recorder?.Flush() ?? true;

    public void Dispose() => _recorder?.Dispose();

    /// <summary>Reads the recording <paramref name="path"/> names; one that cannot be read throws <see cref="GameStartException"/>.</summary>
    public static InputReplayer ReadReplay(string path)
    {
        try
        {
            return InputReplayer.FromFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new GameStartException($"cannot replay {path}: {RegularFile.Reason(e)}");
        }
    }
}
