using BenchmarkDotNet.Running;

if (args is ["--paired-levels"])
{
    Bladewake.Bench.Rendering.PairedLevelFrames.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Bladewake.Bench.BenchMarker).Assembly).Run(args);
