/*
 * Turns the argument array into one action and its exit code: checking level files, comparing two
 * digest traces, printing the difficulty table, running the benchmark, or playing the game
 * headless or in a window. Run declares the options, parses, and hands parse errors to Usage;
 * otherwise the action it registers runs inside Invoke and leaves its result in a captured local.
 * That action builds a GameOptions, gathers problems from Validate and from its own checks on
 * combined options, and starts nothing unless the list is empty. RunGame then carries out the
 * chosen run and turns the failures it knows into one error line and a code.
 */
using System.CommandLine;
using Bladewake.App.Headless;
using Bladewake.App.Windowed;
using Bladewake.Game.Content;
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Platform.Input;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Storage;

namespace Bladewake.App;

/// <summary>The program's options, parsed into <see cref="GameOptions"/>; usage errors exit with 2.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Returned when a run or a trace comparison stops on one of the exceptions caught in RunGame
    /// or CompareTraces, after one line has gone to the error writer.
    /// </summary>
    public const int Fault = 1;

    /// <summary>
    /// Comes only from Usage, for words the parser refuses as well as for values that fail a later
    /// check, so no run has started when it is returned. The value 4 is taken too: --compare-traces
    /// promises it for traces that differ.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The run ended normally but its progress could not be saved.</summary>
    public const int ProgressNotSaved = 3;

    /// <summary>The run ended and its progress is saved, but a file it was asked to write (a recording, a trace, the report) is not whole.</summary>
    public const int OutputIncomplete = 5;

    /// <summary>The window's connection to the display broke mid-run; progress was saved.</summary>
    public const int DisplayLost = 6;

    /// <summary>
    /// Runs the program; faults and usage errors are written to <paramref name="errors"/> (standard
    /// error by default), one line each, and the benchmark's figures to <paramref name="output"/>.
    /// <paramref name="ownProcess"/> says the process is the program's own, not a test's: a game run
    /// then compiles ahead (see <see cref="GameOptions.OwnProcess"/>).
    /// </summary>
    public static int Run(string[] args, TextWriter? errors = null, TextWriter? output = null, bool ownProcess = false)
    {
        // Messages quote file names and words from the command line: escaped, each stays one line.
        errors = new PrintableWriter(errors ?? Console.Error);
        output = new PrintableWriter(output ?? Console.Out);
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with simulated time at 60 frames per second." };
        // The number options read as null when absent, which keeps "not given" apart from a given
        // 0: --fps 0 means no cap, while no --fps at all leaves FpsLimit null.
        var frames = OptionValues.WholeNumber("--frames", "Stop after N frames.");
        var seconds = OptionValues.Number("--seconds", "Stop after S simulated seconds.", "S");
        var dataDir = OptionValues.PathName("--data-dir", "Folder for settings, analytics events and the log.", "DIR");
        var seed = OptionValues.WholeNumber("--seed", "Seed of the game's random numbers.");
        var level = OptionValues.WholeNumber("--level", "Start at this level index instead of the saved one.");
        var levels = OptionValues.PathName("--levels", "Play the level files in DIR (its sequence.json) instead of the shipped levels.", "DIR");
        var watch = new Option<bool>("--watch") { Description = "Reload the level in play when its file changes." };
        var screenshot = OptionValues.PathName("--screenshot", "Write a PNG of the last frame to FILE.", "FILE");
        var capture = OptionValues.PathName("--capture", "Keep every frame small and write each one-frame flash to DIR as a picture.", "DIR");
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot steers through the joystick input a player uses." };
        var autoplaySkill = OptionValues.Number("--autoplay-skill", "The bot's skill, above 0 up to 1 (its best); implies --autoplay.", "S");
        var record = OptionValues.PathName("--record", "Record the input stream to FILE.", "FILE");
        var replay = OptionValues.PathName("--replay", "Replay an input stream from FILE.", "FILE");
        var report = OptionValues.PathName("--report", "Write a JSON summary of the run to FILE.", "FILE");
        var traceDigest = OptionValues.PathName("--trace-digest", "Write every frame's state digest and each body's values to FILE.", "FILE");
        // The arity makes the parser refuse one name or three. Allowing several arguments per
        // token is what lets both names follow a single --compare-traces instead of the option
        // being repeated for each.
        var compareTraces = new Option<string[]>("--compare-traces")
        {
            Description = "Name the first frame and object where two digest traces differ, and exit (0 same, 4 different).",
            HelpName = "A B",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        // An empty or blank word still counts towards the arity of two, so the parser alone would
        // let it through as a file name. An error added here joins the other parse errors and ends
        // in Usage.
        compareTraces.Validators.Add(result =>
        {
            if (result.Tokens.Any(token => string.IsNullOrWhiteSpace(token.Value)))
            {
                result.AddError("--compare-traces needs two file names, not an empty string");
            }
        });        var mute = new Option<bool>("--mute") { Description = "Silence all sound." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var fps = OptionValues.WholeNumber("--fps", "Cap the window at N frames per second, 0 for no cap (remembered).");
        // Three states are needed: absent, on and off. The nullable type with an optional argument
        // gives them, and the action separates absent from a bare --vsync by asking for the
        // option's result, not just its value.
        var vsync = new Option<bool?>("--vsync") { Description = "Wait for the display's refresh: --vsync, or --vsync false to stop (remembered).", Arity = ArgumentArity.ZeroOrOne };
        var renderScale = OptionValues.Number("--render-scale", "Draw the 3D view at this share of the window's resolution, from 0.25 to 1 (remembered).", "S");
        var uiScale = OptionValues.Number("--ui-scale", "Scale text, panels, buttons and the stick by X, 0.75 to 2, for this run.", "X");
        var reducedMotion = new Option<bool>("--reduced-motion") { Description = "No camera shake or zoom steps and no flashes, for this run." };
        var benchmark = new Option<bool>("--benchmark") { Description = "Measure frame times headless: the bot plays a level of --enemies enemies; prints percentiles and exits." };
        var enemies = OptionValues.WholeNumber("--enemies", $"Enemies in the --benchmark level (default {Benchmark.BenchmarkRun.DefaultEnemies}).");
        var dev = new Option<bool>("--dev") { Description = "Start with the developer overlay shown (F4 toggles it)." };
        var verbose = new Option<bool>("--verbose") { Description = "Print information lines to the console too, not only warnings and errors." };
        var noWarmUp = new Option<bool>("--no-warm-up") { Description = "Start without first playing the first level in a throwaway scene (to measure that warm-up)." };
        var measureDifficulty = new Option<bool>("--measure-difficulty") { Description = "Play every level with bots of a few skills and idle players; print the difficulty table and exit." };
        var generated = OptionValues.WholeNumber("--generated", "With --measure-difficulty: also make and measure the first N generated levels (into a temporary folder, from --seed).");
        var ghost = OptionValues.PathName("--ghost", "Race against the best-run file FILE as the ghost on its level (shared from another data folder).", "FILE");
        var noGhost = new Option<bool>("--no-ghost") { Description = "Show no ghost in this run (the setting stays as it is)." };
        // The folder may be left out, so a null value can mean either "not given" or "given
        // without a folder". The action therefore tests for the option's result before it reads
        // the value.
        var validateLevels = OptionValues.PathName(
            "--validate-levels", "Check the level files in DIR (default: the shipped levels) and exit.", "DIR", ArgumentArity.ZeroOrOne);

        // An option is recognised only if it is listed here; one that is declared above but left
        // out would be refused as an unknown word. A new option needs its declaration, its place
        // in this list and a read in the action below.
        var root = new RootCommand("Bladewake: steer a ragdoll swordsman through a sequence of levels.")
        {
            headless, frames, seconds, dataDir, seed, level, levels, watch, screenshot, capture, autoplay, autoplaySkill, record, replay, report, traceDigest, compareTraces, mute, fullscreen, fps, vsync, renderScale, uiScale, reducedMotion, benchmark, enemies, dev, verbose, noWarmUp, ghost, noGhost, measureDifficulty, generated, validateLevels,
        };

        // No option takes a response file: "@name" is an argument like any other, never a file read in its place.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Handled before Invoke, which would otherwise report parse errors in the library's own
        // form and with its own exit code instead of the one-line messages and the 2 that Usage
        // gives.
        if (parsed.Errors.Count > 0)
        {
            var messages = new List<string>();
            foreach (var error in parsed.Errors)
            {
                messages.Add(error.Message);
            }

            return Usage(messages, errors);
        }

        // The action below returns nothing, so it passes its result out through this captured
        // variable. It stays 0 when the library runs an action of its own instead, as for --help.
        var exitCode = 0;
        root.SetAction(result =>
        {
            // This mode and the trace comparison return before GameOptions is built, so Validate
            // never sees the rest of the command line: with --validate-levels, a --frames 0 beside
            // it is not reported.
            if (result.GetResult(validateLevels) is not null)
            {
                exitCode = LevelValidation.Run(result.GetValue(validateLevels), output, errors);
                return;
            }

            // The pattern matches only an array of exactly two names, so an absent option, whether
            // it reads as null or as an empty array, falls through to the game.
            if (result.GetValue(compareTraces) is [var traceA, var traceB])
            {
                exitCode = CompareTraces(traceA, traceB, output, errors);
                return;
            }

            // Some values are not plain copies. --autoplay-skill 0.5 alone gives Autoplay true and
            // a skill of 0.5, while --autoplay alone gives a skill of 1. --no-warm-up and
            // --no-ghost are stored inverted, as WarmUp and Ghosts. VSync is null when the option
            // is absent, true for a bare --vsync and false only for --vsync false.
            var options = new GameOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Seconds = result.GetValue(seconds),
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed) ?? 0,
                Level = result.GetValue(level),
                LevelsFolder = result.GetValue(levels),
                Watch = result.GetValue(watch),
                ScreenshotPath = result.GetValue(screenshot),
                CaptureFolder = result.GetValue(capture),
                Autoplay = result.GetValue(autoplay) || result.GetValue(autoplaySkill) is not null,
                AutoplaySkill = (float)(result.GetValue(autoplaySkill) ?? 1.0),
                RecordPath = result.GetValue(record),
                ReplayPath = result.GetValue(replay),
                ReportPath = result.GetValue(report),
                TraceDigestPath = result.GetValue(traceDigest),
                Mute = result.GetValue(mute),
                Fullscreen = result.GetValue(fullscreen),
                FpsLimit = result.GetValue(fps),
                VSync = result.GetResult(vsync) is null ? null : result.GetValue(vsync) ?? true,
                RenderScale = result.GetValue(renderScale),
                UiScale = result.GetValue(uiScale),
                ReducedMotion = result.GetValue(reducedMotion),
                Dev = result.GetValue(dev),
                Verbose = result.GetValue(verbose),
                WarmUp = !result.GetValue(noWarmUp),
                GhostPath = result.GetValue(ghost),
                Ghosts = !result.GetValue(noGhost),
                OwnProcess = ownProcess,
            };
            var problems = Validate(options);
            Startup.StartupTrace.Mark("options");
            var benchmarkEnemies = result.GetValue(enemies);
            // An absent --enemies matches neither branch, as null fails both number patterns. The
            // lower bound matters to BenchmarkLevel.Build, which divides by its column count: 0
            // enemies would give 0 columns. Being chained, the checks report a count without
            // --benchmark once, whatever its size.
            if (benchmarkEnemies is not null && !result.GetValue(benchmark))
            {
                problems.Add("--enemies sizes the --benchmark level and needs --benchmark");
            }
            else if (benchmarkEnemies is < 1 or > 5000)
            {
                problems.Add($"--enemies must be from 1 to 5000, not {benchmarkEnemies}");
            }

            // One message covers both mistakes, a count outside 0 to 100 and a count without
            // --measure-difficulty. Zero is allowed and equals leaving the option out, since the
            // run below reads an absent count as 0.
            if (result.GetValue(generated) is { } generatedCount && (!result.GetValue(measureDifficulty) || generatedCount is < 0 or > 100))
            {
                problems.Add($"--generated must be from 0 to 100 and needs --measure-difficulty, not {generatedCount}");
            }

            // BenchmarkRun puts its own built level in Levels and starts at index 0, so there is
            // no folder to read and no level file to watch.
            if (result.GetValue(benchmark) && (options.LevelsFolder is not null || options.Watch))
            {
                problems.Add("--benchmark plays a level made in code, so it cannot be used with --levels or --watch");
            }

            // The order of the tests decides: any problem stops everything, --measure-difficulty
            // wins over --benchmark when both are given, and a plain run picks its host by
            // Headless. All three kinds of run go through RunGame, so they share its handling of
            // failures.
            exitCode = problems.Count > 0
                ? Usage(problems, errors)
                : result.GetValue(measureDifficulty)
                    ? RunGame(options, errors, o => Difficulty.DifficultyTable.Run(o, result.GetValue(generated) ?? 0, output))
                : result.GetValue(benchmark)
                    ? RunGame(options with { Headless = true }, errors, o => Benchmark.BenchmarkRun.Run(o, benchmarkEnemies ?? Benchmark.BenchmarkRun.DefaultEnemies, output))
                    : RunGame(options, errors, o => o.Headless ? HeadlessHost.Run(o) : WindowedHost.Run(o));
        });
        // Runs the action synchronously, so exitCode is set by the time this returns. A code from
        // the library itself, which is not 0 when the invocation failed, takes precedence over the
        // action's.
        var invoked = parsed.Invoke();
        return invoked != 0 ? invoked : exitCode;
    }

    /// <summary>
    /// Collects every problem instead of stopping at the first, so that one attempt shows them all;
    /// the caller adds its own to the returned list. An option that was not given is null and
    /// passes its checks. Some checks read the disk: they look at paths, read the levels folder and
    /// open a recording's header.
    /// </summary>
    private static List<string> Validate(GameOptions options)
    {
        var problems = new List<string>();
        if (options.Frames is < 1)
        {
            problems.Add($"--frames must be 1 or more, not {options.Frames}");
        }

        // The finite test is needed beside the comparison because NaN <= 0 is false, so NaN would
        // pass, and so would infinity, which sets no limit that can be reached.
        if (options.Seconds is { } seconds && (!double.IsFinite(seconds) || seconds <= 0))
        {
            problems.Add($"--seconds must be a positive number, not {seconds}");
        }

        // Written as a negated range so that NaN, which fails every comparison, is refused. The
        // check sees the value after its conversion to float: 1e-50 has become 0 and is refused,
        // while 1.00000001 has become 1 and passes.
        if (options.AutoplaySkill is not (> 0f and <= 1f))
        {
            problems.Add($"--autoplay-skill must be above 0 and at most 1, not {options.AutoplaySkill}");
        }

        if (options.LevelsFolder is { } folder && !Directory.Exists(folder))
        {
            problems.Add($"--levels names {folder}, which is not a folder");
        }

        // Runs even for a run that would fail later for another reason, and reads the whole levels
        // folder if one is given, because the upper bound is the number of levels found there.
        if (options.Level is { } level && LevelIndexProblem(level, options.LevelsFolder) is { } levelProblem)
        {
            problems.Add($"--level {levelProblem}");
        }

        if (options.RecordPath is not null && options.ReplayPath is not null)
        {
            problems.Add("--record and --replay cannot be used together");
        }

        if (options.Watch && (options.RecordPath is not null || options.ReplayPath is not null))
        {
            problems.Add("--watch reloads levels mid-run, so it cannot be used with --record or --replay");
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            problems.Add("--screenshot needs a window and cannot be used with --headless");
        }

        // A folder that does not exist yet is fine, because FrameCapture creates it. A file of
        // that name is refused here, since creating a folder over it would throw once the run had
        // begun.
        if (options.Headless && options.CaptureFolder is not null)
        {
            problems.Add("--capture keeps the window's frames and cannot be used with --headless");
        }
        else if (options.CaptureFolder is { } captureFolder && File.Exists(captureFolder))
        {
            problems.Add($"--capture names {captureFolder}, which is a file, not a folder");
        }

        // The range comes first and the --headless conflict is an else, so --fps -5 --headless
        // yields only the range message. The --render-scale check below follows the same order.
        if (options.FpsLimit is < 0)
        {
            problems.Add($"--fps must be 0 (no cap) or more, not {options.FpsLimit}");
        }
        else if (options.Headless && (options.FpsLimit is not null || options.VSync is not null))
        {
            problems.Add("--fps and --vsync pace a window and cannot be used with --headless");
        }

        // Negating "inside the range" refuses NaN too; testing for below the minimum or above 1
        // would let it through. The message uses the invariant culture so that the limits show a
        // decimal point, as the option is described.
        if (options.RenderScale is { } renderScale && !(renderScale >= Platform.Raylib.RaylibRenderer.MinimumRenderScale && renderScale <= 1))
        {
            problems.Add(FormattableString.Invariant($"--render-scale must be from {Platform.Raylib.RaylibRenderer.MinimumRenderScale} to 1, not {renderScale}"));
        }
        else if (options.Headless && options.RenderScale is not null)
        {
            problems.Add("--render-scale sizes a window's drawing and cannot be used with --headless");
        }

        // The same NaN-proof form as for --render-scale. Unlike that option, this one is accepted
        // with --headless.
        if (options.UiScale is { } scale && !(scale >= 0.75 && scale <= 2.0))
        {
            problems.Add($"--ui-scale must be from 0.75 to 2, not {scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }

        if (options.Headless && options.Fullscreen)
        {
            problems.Add("--fullscreen needs a window and cannot be used with --headless");
        }

        if (options.ReplayPath is { } replay)
        {
            // The kind is settled before anything is opened, so a header is read only from a
            // regular file: opening a pipe could block until something writes to it, and reading
            // would use up its data. A folder and a missing path both reach the default case.
            switch (RegularFile.KindOf(replay))
            {
                case FileKind.Regular:
                    // The header carries options of the recorded run; they get the checks the options get.
                    if (ReplayHeaderLevel(replay) is { } recorded && LevelIndexProblem(recorded, options.LevelsFolder) is { } headerProblem)
                    {
                        problems.Add($"--replay names {replay}, whose header's level {headerProblem}");
                    }

                    break;
                case FileKind.Special:
                    problems.Add($"--replay names {replay}, which {NotRegular}");
                    break;
                default:
                    problems.Add($"--replay names {replay}, which is not a file");
                    break;
            }
        }

        // These files are written by the run, so a missing path is no problem, unlike for
        // --replay, and an existing regular file is accepted as well. An option that was not given
        // is treated as a missing file, which matches no case.
        foreach (var (option, path) in new[] { ("--report", options.ReportPath), ("--screenshot", options.ScreenshotPath), ("--record", options.RecordPath), ("--trace-digest", options.TraceDigestPath) })
        {
            switch (path is null ? FileKind.Missing : RegularFile.KindOf(path))
            {
                case FileKind.Folder:
                    problems.Add($"{option} names {path}, which is a folder, not a file");
                    break;
                case FileKind.Special:
                    problems.Add($"{option} names {path}, which {NotRegular}");
                    break;
            }
        }

        // Only an existing file is refused. File.Exists is false for a folder and for a path that
        // does not exist, so both pass here, and any later trouble with the folder surfaces as a
        // DataFolderException in RunGame.
        if (options.DataDir is { } dataDir && File.Exists(dataDir))
        {
            problems.Add($"--data-dir names {dataDir}, which is a file, not a folder");
        }

        return problems;
    }

    /// <summary>
    /// Completes a sentence after "which", and is shared by the message for --replay and those for
    /// the output files.
    /// </summary>
    private const string NotRegular = "is not a regular file (a pipe, a device or a socket)";

    /// <summary>What is wrong with <paramref name="level"/> as a level index of the sequence in <paramref name="folder"/>; null when nothing is.</summary>
    /// <remarks>Past the shipped levels come generated ones, so only a levels folder bounds the index from above.</remarks>
    private static string? LevelIndexProblem(int level, string? folder) =>
        level < 0 ? $"must be a level index of 0 or more, not {level}"
        : folder is not null && LevelCount(folder) is var count && level >= count ? $"must be a level index from 0 to {count - 1}, not {level}"
        : null;

    /// <summary>The level a recording's header forces; null when it forces none or cannot be read (its start then says why).</summary>
    private static int? ReplayHeaderLevel(string path)
    {
        try
        {
            return InputReplayer.HeaderOf(path).Level;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// How many levels the sequence in <paramref name="folder"/> holds; when
    /// it cannot be read, any index passes here and the game's start reports the refused file.
    /// </summary>
    private static int LevelCount(string folder)
    {
        try
        {
            // With 5 levels in the folder this gives 5, so LevelIndexProblem accepts 0 to 4 and
            // answers index 5 with "from 0 to 4". Reading the folder parses its level files too,
            // so one refused file leads to the catch below and not to a smaller count.
            return LevelFileReader.ReadFolder(folder).Levels.Count;
        }
        catch (LevelFileException)
        {
            return int.MaxValue;
        }
    }

    /// <summary>
    /// Writes one line for each message and puts the hint about --help on the last only, so two
    /// problems give two lines and one hint. Both callers check that the list is not empty; an
    /// empty one would return the code with no explanation.
    /// </summary>
    private static int Usage(List<string> messages, TextWriter errors)
    {
        for (var i = 0; i < messages.Count; i++)
        {
            errors.WriteLine(i == messages.Count - 1 ? $"bladewake: {messages[i]} (see bladewake --help)" : $"bladewake: {messages[i]}");
        }

        return UsageError;
    }

    /// <summary>
    /// Passes on the code the comparison returns. Traces that cannot be compared end in Fault,
    /// which a script can tell from the code for traces that differ. It does not go through
    /// RunGame, so nothing is compiled ahead for it.
    /// </summary>
    private static int CompareTraces(string a, string b, TextWriter output, TextWriter errors)
    {
        try
        {
            return Determinism.TraceComparison.Run(a, b, output);
        }
        catch (GameStartException e)
        {
            errors.WriteLine($"bladewake: {e.Message}");
            return Fault;
        }
    }

    /// <summary>
    /// Wraps each kind of run so that an expected failure ends in one readable line and an exit
    /// code instead of a stack trace. Whatever code the run returns passes through unchanged; an
    /// exception not listed here leaves this method and reaches Invoke. A new exception type meant
    /// for the player needs a catch of its own.
    /// </summary>
    private static int RunGame(GameOptions options, TextWriter errors, Func<GameOptions, int> run)
    {
        if (options.OwnProcess)
        {
            // Begun once the command line is parsed: beside the parse, its search of the assemblies'
            // types slowed the parse by half.
            Startup.OptimisedMethodPrecompile.Begin();
        }

        try
        {
            return run(options);
        }
        catch (DataFolderException e)
        {
            errors.WriteLine($"bladewake: {e.Message}");
            return Fault;
        }
        catch (LevelFileException e)
        {
            errors.WriteLine($"bladewake: refused level file {e.Message}");
            return Fault;
        }
        catch (GameStartException e)
        {
            errors.WriteLine($"bladewake: {e.Message}");
            return Fault;
        }
        catch (PhysicsLibraryException e)
        {
            errors.WriteLine($"bladewake: {e.Message}");
            return Fault;
        }
        catch (ProgressNotSavedException e)
        {
            // Kept apart from Fault so that a caller can tell lost progress from a run that failed
            // to start or broke off.
            errors.WriteLine($"bladewake: {e.Message}");
            return ProgressNotSaved;
        }
    }
}
