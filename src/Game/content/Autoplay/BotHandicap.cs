namespace Bladewake.Game.Content.Autoplay;

/// <summary>
/// What makes a weaker bot weaker, all growing as its skill falls from 1: it acts on what it saw a
/// moment ago (reaction delay), aims a wandering few degrees off (aim noise) and now and then stops
/// to think with the stick at rest (hesitation). Its draws come from a generator of its own, seeded
/// by the run, so a run repeats and the game's own random sequence is left as it was.
/// </summary>
public sealed class BotHandicap
{
    /// <summary>Reaction delay at the lowest skill, seconds.</summary>
    public const float SlowestReaction = 0.5f;

    /// <summary>Largest aim error at the lowest skill, degrees.</summary>
    public const float WidestAimError = 55f;

    /// <summary>Pauses a second at the lowest skill.</summary>
    public const float MostHesitations = 0.7f;

    // Frames of decisions kept: the longest delay at the slowest frame rate the bot is run at (60 Hz).
    private const int Remembered = 64;

    private readonly Vector3[] _decided = new Vector3[Remembered];
    private readonly GameRandom _random;
    private readonly float _reaction;
    private readonly float _aimError;
    private readonly float _hesitations;
    private int _newest = -1;
    private int _count;
    private float _aim;
    private float _aimGoal;
    private float _untilNewAim;
    private float _hesitating;

    /// <remarks>
    /// skill: In (0, 1); 1 needs no handicap.<br/>
    /// seed: Seeds the bot's own draws.<br/>
    /// </remarks>
    public BotHandicap(float skill, int seed)
    {
        var clumsiness = 1f - skill;
        _reaction = clumsiness * SlowestReaction;
        _aimError = clumsiness * WidestAimError;
        _hesitations = clumsiness * MostHesitations;
        _random = new GameRandom(seed);
    }

    /// <summary>Forgets what it saw: a new level starts without the last one's decisions.</summary>
    public void Reset()
    {
        _newest = -1;
        _count = 0;
        _hesitating = 0f;
    }

    /// <summary>
    /// The direction the bot actually pushes, given the one it just decided and the frame's delta:
    /// an older decision turned by the aim error, or zero while it hesitates.
    /// </summary>
    public Vector3 Apply(Vector3 decided, float delta)
    {
        _newest = (_newest + 1) % Remembered;
        _decided[_newest] = decided;
        _count = Math.Min(_count + 1, Remembered);

        // The aim error drifts toward a new goal a few times a second, as an unsteady hand does.
        _untilNewAim -= delta;
        if (_untilNewAim <= 0f)
        {
            _aimGoal = _random.Range(-_aimError, _aimError);
            _untilNewAim = _random.Range(0.2f, 0.5f);
        }

        _aim += (_aimGoal - _aim) * Math.Min(1f, delta * 8f);

        if (_hesitating > 0f)
        {
            _hesitating -= delta;
            return Vector3.Zero;
        }

        if (_random.Value < _hesitations * delta)
        {
            _hesitating = _random.Range(0.25f, 0.8f);
            return Vector3.Zero;
        }

        var framesBack = delta > 0f ? Math.Min((int)MathF.Round(_reaction / delta), _count - 1) : 0;
        var seen = _decided[(_newest - framesBack + Remembered) % Remembered];
        return Vector3.Transform(seen, Rotation.Euler(0f, _aim, 0f));
    }
}
