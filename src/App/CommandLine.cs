using System.CommandLine;
using Bladewake.App.Headless;
using Bladewake.App.Windowed;
using Bladewake.Platform.Storage;

namespace Bladewake.App;

/// <summary>The program's options, parsed into <see cref="GameOptions"/>; usage errors exit with 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with simulated time at 60 frames per second." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after S simulated seconds.", HelpName = "S" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings, analytics events and the log.", HelpName = "DIR" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N" };
        var level = new Option<int?>("--level") { Description = "Start at this level index instead of the saved one.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to FILE.", HelpName = "FILE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot steers through the joystick input a player uses." };
        var record = new Option<string?>("--record") { Description = "Record the input stream to FILE.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Replay an input stream from FILE.", HelpName = "FILE" };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run to FILE.", HelpName = "FILE" };
        var mute = new Option<bool>("--mute") { Description = "Silence all sound." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var dev = new Option<bool>("--dev") { Description = "Start with the developer overlay shown (F4 toggles it)." };
        var validateLevels = new Option<string?>("--validate-levels")
        {
            Description = "Check the level files in DIR (default: the shipped levels) and exit.",
            HelpName = "DIR",
            Arity = ArgumentArity.ZeroOrOne,
        };

        var root = new RootCommand("Bladewake: steer a ragdoll swordsman through a sequence of levels.")
        {
            headless, frames, seconds, dataDir, seed, level, screenshot, autoplay, record, replay, report, mute, fullscreen, dev, validateLevels,
        };

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            var messages = new List<string>();
            foreach (var error in parsed.Errors)
            {
                messages.Add(error.Message);
            }

            return Usage(messages);
        }

        var exitCode = 0;
        root.SetAction(result =>
        {
            if (result.GetResult(validateLevels) is not null)
            {
                exitCode = LevelValidation.Run(result.GetValue(validateLevels));
                return;
            }

            var options = new GameOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Seconds = result.GetValue(seconds),
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Level = result.GetValue(level),
                ScreenshotPath = result.GetValue(screenshot),
                Autoplay = result.GetValue(autoplay),
                RecordPath = result.GetValue(record),
                ReplayPath = result.GetValue(replay),
                ReportPath = result.GetValue(report),
                Mute = result.GetValue(mute),
                Fullscreen = result.GetValue(fullscreen),
                Dev = result.GetValue(dev),
            };
            var problems = Validate(options);
            exitCode = problems.Count > 0 ? Usage(problems) : RunGame(options);
        });
        var invoked = parsed.Invoke();
        return invoked != 0 ? invoked : exitCode;
    }

    private static List<string> Validate(GameOptions options)
    {
        var problems = new List<string>();
        if (options.Frames is < 1)
        {
            problems.Add($"--frames must be 1 or more, not {options.Frames}");
        }

        if (options.Seconds is { } seconds && (!double.IsFinite(seconds) || seconds <= 0))
        {
            problems.Add($"--seconds must be a positive number, not {seconds}");
        }

        if (options.Level is < 0)
        {
            problems.Add($"--level must be 0 or more, not {options.Level}");
        }

        if (options.RecordPath is not null && options.ReplayPath is not null)
        {
            problems.Add("--record and --replay cannot be used together");
        }

        return problems;
    }

    private static int Usage(List<string> messages)
    {
        foreach (var message in messages)
        {
            Console.Error.WriteLine($"bladewake: {message}");
        }

        Console.Error.WriteLine("Try 'bladewake --help' for the options.");
        return UsageError;
    }

    private static int RunGame(GameOptions options)
    {
        try
        {
            return options.Headless ? HeadlessHost.Run(options) : WindowedHost.Run(options);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"bladewake: {e.Message}");
            return 1;
        }
        catch (Game.Content.LevelFiles.LevelFileException e)
        {
            Console.Error.WriteLine($"bladewake: refused level file {e.Message}");
            return 1;
        }
        catch (GameStartException e)
        {
            Console.Error.WriteLine($"bladewake: {e.Message}");
            return 1;
        }
    }
}
