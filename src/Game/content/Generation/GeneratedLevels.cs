using Bladewake.Game.Levels;

namespace Bladewake.Game.Content.Generation;

/// <summary>
/// The levels past the hand-made sequence, made by a <see cref="LevelGenerator"/> seeded from the
/// save (the seed of the run that first needed one, kept under <see cref="SeedKey"/>). Each is
/// made when it is first loaded; while it is played the next one is made on worker threads, so
/// that moving on seldom waits. The worker logs into memory, and its lines join the game's log on
/// the main thread.
/// </summary>
internal sealed class GeneratedLevels(string folder, Scene scene, int runSeed, GameAssets assets, Wiring.GameParts game, int handMade) : ILevelSetExtension
{
    /// <summary>The settings key of the generator's seed.</summary>
    public const string SeedKey = "GeneratedLevelsSeed";

    private LevelGenerator? _generator;
    private (int K, Task<LevelFiles.LevelData> Making, Log Log, MemoryLogSink Lines)? _ahead;

    /// <summary>Begins making the first generated level, as the last hand-made one is built, so that it is ready when that one is won.</summary>
    public void MakeFirstAhead() => _ahead ??= MakeAhead(0);

    public void Extend(ObjectList levelSet, int index)
    {
        while (levelSet.Count <= index)
        {
            var k = levelSet.Count - handMade;
            levelSet.AddDeferred(() => Builders.LevelBuilder.Build(Level(k), assets, game));
        }
    }

    private LevelFiles.LevelData Level(int k)
    {
        var level = _ahead is { } ahead && ahead.K == k ? Join(ahead) : Generator(scene.Log).Level(k);
        _ahead = MakeAhead(k + 1);
        return level;
    }

    private LevelGenerator Generator(Log log)
    {
        if (_generator is null)
        {
            var settings = scene.Settings;
            if (!settings.HasKey(SeedKey))
            {
                settings.SetInt(SeedKey, runSeed);
            }

            _generator = new LevelGenerator(folder, settings.GetInt(SeedKey), log);
        }

        return log == _generator.Log ? _generator : new LevelGenerator(folder, _generator.Seed, log) { Threads = AheadThreads };
    }

    /// <summary>Threads for making the next level while one is played: half the machine at most, so that play stays smooth.</summary>
    private static int AheadThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private (int, Task<LevelFiles.LevelData>, Log, MemoryLogSink) MakeAhead(int k)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var generator = Generator(log);
        return (k, Task.Run(() => generator.Level(k)), log, lines);
    }

    private LevelFiles.LevelData Join((int K, Task<LevelFiles.LevelData> Making, Log Log, MemoryLogSink Lines) ahead)
    {
        var level = ahead.Making.GetAwaiter().GetResult();
        foreach (var (logLevel, message) in ahead.Lines.Lines)
        {
            scene.Log.Write(logLevel, message);
        }

        return level;
    }
}
