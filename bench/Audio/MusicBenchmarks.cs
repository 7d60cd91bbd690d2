using BenchmarkDotNet.Attributes;
using Bladewake.Game.Content.Builders.Screens;
using Bladewake.Platform.Audio;

namespace Bladewake.Bench.Audio;

/// <summary>
/// The music's cost: composing the score (once, off the game's thread) and one second of mixing as
/// the sound device's thread does it, in its usual 1,024-sample buffers, with every layer sounding,
/// two of them fading, and a stinger over them (the busiest moment: a level's end).
/// Run: <c>dotnet run -c Release --project bench -- --filter '*MusicBenchmarks*'</c>.
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private const int Buffer = 1024;

    private readonly MusicScore _score = new();
    private readonly float[] _buffer = new float[Buffer];
    private MusicMixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new MusicMixer();
        _mixer.Load(_score.Loops(), _score.Stingers());
        for (var layer = 0; layer < 3; layer++)
        {
            _mixer.Fade(layer, 1f, 0f);
        }
    }

    [Benchmark]
    public void ComposeTheScore()
    {
        _score.Loops();
        _score.Stingers();
    }

    [Benchmark]
    public void MixOneSecondOfMusic()
    {
        _mixer.Fade(MusicScore.Play, _mixer.TargetOf(MusicScore.Play) > 0.5f ? 0.2f : 1f, 0.5f);
        _mixer.Fade(MusicScore.Calm, _mixer.TargetOf(MusicScore.Calm) > 0.5f ? 0.2f : 1f, 0.5f);
        _mixer.PlayStinger(MusicScore.WinStinger, 1f);
        for (var rendered = 0; rendered < Synth.SampleRate; rendered += Buffer)
        {
            _mixer.Render(_buffer);
        }
    }
}
