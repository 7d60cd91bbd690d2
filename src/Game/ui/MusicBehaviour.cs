using Bladewake.Game.Enemies;
using Bladewake.Platform.Audio;

namespace Bladewake.Game.UI;

/// <summary>
/// Leads the scene's music (the audio service's <see cref="MusicMixer"/>): the play loop while a
/// level is played, its tenser layer over it while any enemy chases the character, a stinger when
/// the level is decided, then the calm loop under the end screen; the calm loop under the pause
/// panel too. Every change is a crossfade. The music is heard at <see cref="musicVolume"/> (the
/// player's option) while the
/// sound switch is on, and faded out while it is off. It reads the game and writes only to the
/// mixer: the run is the same with music or without.
/// </summary>
public sealed class MusicBehaviour : Component
{
    private const float IntoPlaySeconds = 1.2f, IntoPanelSeconds = 0.8f, OutOfPlaySeconds = 0.5f;
    private const float TenseInSeconds = 1.0f, TenseOutSeconds = 2.5f;

    /// <summary>Seconds from a stinger's start to the calm loop's: it rises under the stinger's tail.</summary>
    private const float CalmAfterStingerSeconds = 1.2f, CalmRiseSeconds = 2.0f;

    public SharedBool? audioStatus;

    /// <summary>The level's enemies (the roster's list); any of them chasing brings in the tense layer.</summary>
    public ObjectList? enemies;

    /// <summary>The music to play; composed once, off the game's thread, when the music can be heard.</summary>
    public IMusicScore? score;

    public int playLayer, tenseLayer = 1, calmLayer = 2, winStinger, lossStinger = 1;

    /// <summary>0 … 1: the player's music volume.</summary>
    public SharedFloat? musicVolume;

    private bool _inPlay;
    private bool _panelUp;
    private bool _tense;
    private bool _composing;
    private float _heard = -1f;
    private int _lastChaser;

    protected override void OnFirstFrame()
    {
        var audio = LiveScene.Audio;
        if (_composing || score is not { } music || !audio.Audible || audio.Music.Loaded)
        {
            return;
        }

        _composing = true;
        var mixer = audio.Music;
        Task.Run(() => mixer.Load(music.Loops(), music.Stingers()));
    }

    /// <summary>A level's play begins: the play loop comes in, the calm loop goes.</summary>
    public void PlayLevel()
    {
        var music = Mixer;
        _inPlay = true;
        _tense = false;
        music.Fade(tenseLayer, 0f, OutOfPlaySeconds);
        if (!_panelUp)
        {
            music.Fade(playLayer, 1f, IntoPlaySeconds);
            music.Fade(calmLayer, 0f, IntoPlaySeconds);
        }
    }

    /// <summary>The level is won: the play goes out under the win stinger, and the calm loop rises after it.</summary>
    public void Won() => Decided(winStinger);

    /// <summary>The level is lost: as <see cref="Won"/>, with the loss stinger.</summary>
    public void Lost() => Decided(lossStinger);

    /// <summary>The pause panel opens or closes: the calm loop plays under it, and play comes back after.</summary>
    public void SetPanelUp(bool up)
    {
        _panelUp = up;
        var music = Mixer;
        if (up)
        {
            music.Fade(playLayer, 0f, IntoPanelSeconds);
            music.Fade(tenseLayer, 0f, IntoPanelSeconds);
            music.Fade(calmLayer, 1f, IntoPanelSeconds);
            _tense = false;
        }
        else if (_inPlay)
        {
            music.Fade(playLayer, 1f, IntoPanelSeconds);
            music.Fade(calmLayer, 0f, IntoPanelSeconds);
        }
    }

    protected override void OnFrame()
    {
        var music = Mixer;
        var heard = audioStatus is { Value: false } ? 0f : musicVolume?.Value ?? 0f;
        if (heard != _heard)
        {
            _heard = heard;
            music.Volume = heard;
        }

        if (!_inPlay || _panelUp)
        {
            return;
        }

        var tense = AnyEnemyChasing();
        if (tense != _tense)
        {
            _tense = tense;
            music.Fade(tenseLayer, tense ? 1f : 0f, tense ? TenseInSeconds : TenseOutSeconds);
        }
    }

    private MusicMixer Mixer => LiveScene.Audio.Music;

    private void Decided(int stinger)
    {
        if (!_inPlay)
        {
            return;
        }

        _inPlay = false;
        _tense = false;
        var music = Mixer;
        music.Fade(playLayer, 0f, OutOfPlaySeconds);
        music.Fade(tenseLayer, 0f, OutOfPlaySeconds);
        music.PlayStinger(stinger, 1f);
        music.Fade(calmLayer, 1f, CalmRiseSeconds, CalmAfterStingerSeconds);
    }

    private bool AnyEnemyChasing()
    {
        if (enemies is null)
        {
            return false;
        }

        // From the enemy found chasing last time: a chase lasts, so with thousands of enemies the
        // answer is nearly always the first one asked.
        var count = enemies.Count;
        for (var n = 0; n < count; n++)
        {
            var i = (_lastChaser + n) % count;
            if (enemies[i] is { IsAlive: true } enemy && enemy.GetComponent<EnemyBehaviour>() is { Destiny: not null, IsOutOfPlay: false })
            {
                _lastChaser = i;
                return true;
            }
        }

        return false;
    }
}

/// <summary>Music for <see cref="MusicBehaviour"/>: loops in layer order and stingers, made when asked (it may take a while).</summary>
public interface IMusicScore
{
    AudioClip[] Loops();

    AudioClip[] Stingers();
}
