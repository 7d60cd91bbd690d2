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

    private int? _seed;
    private (int K, LevelGenerator Generator, Task<LevelFiles.LevelData> Making, MemoryLogSink Lines)? _ahead;

    /// <summary>Threads for making the next level while one is played: half the machine at most, so that play stays smooth.</summary>
    private static int AheadThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Begins making the first generated level, as the last hand-made one is built, so that it is ready when that one is won.</summary>
    public void MakeFirstAhead() => _ahead ??= MakeAhead(0);

    public void Extend(ObjectList levelSet, int index)
    {
        while (levelSet.Count <= index)
        {
            var k = levelSet.Count - handMade;
            levelSet.AddDeferred(() =>
            {
                // The level's data on the main thread (it reads the save and joins the log), its template anywhere.
                var level = Level(k);
                return () => Builders.LevelBuilder.Build(level, assets, game);
            });
        }
    }

    private LevelFiles.LevelData Level(int k)
    {
        var level = _ahead is { } ahead && ahead.K == k
            ? Join(ahead)
            : new LevelGenerator(folder, Seed(), scene.Log) { Threads = Difficulty.DifficultyMeasure.DefaultThreads }.Level(k);
        _ahead = MakeAhead(k + 1);
        return level;
    }

    /// <summary>The save's seed of its generated levels, stored the first time one is needed; read on the main thread only.</summary>
    private int Seed()
    {
        if (_seed is null)
        {
            var settings = scene.Settings;
            if (!settings.HasKey(SeedKey))
            {
                settings.SetInt(SeedKey, runSeed);
            }

            _seed = settings.GetInt(SeedKey);
        }

        return _seed.Value;
    }

    private (int, LevelGenerator, Task<LevelFiles.LevelData>, MemoryLogSink) MakeAhead(int k)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var generator = new LevelGenerator(folder, Seed(), log) { Threads = AheadThreads };
        return (k, generator, Task.Run(() => generator.Level(k)), lines);
    }

    private LevelFiles.LevelData Join((int K, LevelGenerator Generator, Task<LevelFiles.LevelData> Making, MemoryLogSink Lines) ahead)
    {
        // Play waits for it now: the rest of its trials may take the whole machine.
        ahead.Generator.Threads = Difficulty.DifficultyMeasure.DefaultThreads;
        var level = ahead.Making.GetAwaiter().GetResult();
        foreach (var (logLevel, message) in ahead.Lines.Lines)
        {
            scene.Log.Write(logLevel, message);
        }

        return level;
    }
}
