using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Bladewake.Bench.BenchMarker).Assembly).Run(args);
