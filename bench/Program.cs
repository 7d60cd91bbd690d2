/*
 * Dispatches on the command line: the first pattern that matches runs its own measurement and
 * returns, so BenchmarkDotNet's switcher gets only the arguments that no pattern took.
 */
using BenchmarkDotNet.Running;

// Matches this one argument alone; with anything after it, the arguments fall through to the
// switcher.
if (args is ["--paired-levels"])
{
    Bladewake.Bench.Rendering.PairedLevelFrames.Run();
    return;
}

if (args is ["--paired-physics", ..])
{
    Bladewake.Bench.Physics.PairedRagdollSteps.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 7);
    return;
}

if (args is ["--paired-feel"])
{
    Bladewake.Bench.Rendering.PairedFeelFrames.Run();
    return;
}

if (args is ["--paired-fill"])
{
    Bladewake.Bench.Rendering.PairedFillFrames.Run();
    return;
}

if (args is ["--paired-scale"])
{
    Bladewake.Bench.Rendering.PairedScaleFrames.Run();
    return;
}

// Has to stay ahead of the open pattern below, which also matches "still" and would fail parsing
// it as a number.
if (args is ["--windowed-spikes", "still"])
{
    Bladewake.Bench.Rendering.WindowedFrameSpikes.Still(3000);
    return;
}

if (args is ["--windowed-spikes", ..])
{
    // The number is optional: in `--windowed-spikes --trace t.json` the second argument is a flag,
    // so 60 stands and the path is args[2]. A trailing `--trace` gives null.
    Bladewake.Bench.Rendering.WindowedFrameSpikes.Run(
        args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60,
        drawingWarmUp: !args.Contains("--no-drawing-warm-up"),
        tracePath: Array.IndexOf(args, "--trace") is var t and >= 0 && t + 1 < args.Length ? args[t + 1] : null,
        runtimeEvents: args.Contains("--runtime-events"));
    return;
}

if (args is ["--paired-start", ..])
{
    // Arguments are positional, so naming a game requires giving the rounds first.
    Bladewake.Bench.App.PairedStartRuns.Run(
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5,
        args.Length > 2 ? Path.GetFullPath(args[2]) : Path.Combine(AppContext.BaseDirectory, "bladewake"));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Bladewake.Bench.BenchMarker).Assembly).Run(args);
