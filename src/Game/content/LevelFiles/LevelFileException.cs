namespace Bladewake.Game.Content.LevelFiles;

/// <summary>A level file was refused: which file, where in it (a JSON path such as <c>$.enemies[2].sightAngle</c>) and why.</summary>
public sealed class LevelFileException(string file, string jsonPath, string problem)
    : Exception($"{file}: {jsonPath}: {problem}")
{
    public string File { get; } = file;

    public string JsonPath { get; } = jsonPath;

    public string Problem { get; } = problem;
}
