namespace Bladewake.Bench;

/// <summary>Names this assembly for the benchmark switcher; run with `dotnet run -c Release --project bench -- --filter '*'`.</summary>
public static class BenchMarker;
