using BenchmarkDotNet.Running;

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

if (args is ["--paired-start", ..])
{
    Bladewake.Bench.App.PairedStartRuns.Run(
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5,
        args.Length > 2 ? Path.GetFullPath(args[2]) : Path.Combine(AppContext.BaseDirectory, "bladewake"));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Bladewake.Bench.BenchMarker).Assembly).Run(args);
