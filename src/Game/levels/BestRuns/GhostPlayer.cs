using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Levels.BestRuns;

/// <summary>
/// The ghost: when a level with a best run starts, a translucent copy of the character's drawn
/// parts replays the best run's motion at the level time of the run in play. It has no bodies and
/// draws no random numbers, so the run in play is the same with or without it.
/// </summary>
public sealed class GhostPlayer : Component
{
    /// <summary>Settings key: 1 shows ghosts, 0 hides them.</summary>
    public const string ShowSaveKey = "ghostON";

    public const float Opacity = 0.38f;

    private static readonly Color Tint = new(0.72f, 0.86f, 1f);

    public RunTracker? tracker;

    /// <summary>A run given to race against (<c>--ghost FILE</c>); it stands in for the level's own best on its level.</summary>
    public BestRun? givenRun;

    /// <summary>False hides every ghost for the run, whatever the setting (<c>--no-ghost</c>).</summary>
    public bool allowed = true;

    private readonly List<SceneObject> _parts = [];
    private PartPose[] _poses = [];
    private BestRun? _playing;

    /// <summary>The run the ghost replays in this level, or null.</summary>
    public BestRun? Playing => _playing;

    /// <summary>Whether the player wants to see ghosts (the stored setting).</summary>
    public bool ShowSetting
    {
        get => LiveScene.Settings.GetInt(ShowSaveKey, 1) != 0;
        set
        {
            LiveScene.Settings.SetInt(ShowSaveKey, value ? 1 : 0);
            LevelStarted();
        }
    }

    /// <summary>Bound to the tracker's run start: picks the run to replay in this level.</summary>
    public void LevelStarted()
    {
        _playing = allowed && ShowSetting ? Pick() : null;
        SceneObject.SetActive(_playing is not null);
        if (_playing is not null)
        {
            Dress(tracker!.PartRenderers);
            OnLateFrame();
        }
    }

    protected override void OnLateFrame()
    {
        if (_playing is null)
        {
            return;
        }

        _playing.Poses.Sample(tracker!.Elapsed, _poses);
        for (var i = 0; i < _parts.Count; i++)
        {
            var transform = _parts[i].Transform;
            transform.LocalPosition = _poses[i].Position;
            transform.LocalRotation = _poses[i].Rotation;
            transform.LocalScale = _poses[i].Scale;
        }
    }

    private BestRun? Pick()
    {
        if (tracker?.Level is not { } level)
        {
            return null;
        }

        var run = givenRun;
        if (run is not null && run.Level != level)
        {
            LiveScene.Log.Warning($"the given ghost is a run of {run.Level}, not of the level in play, {level}: no ghost here");
            run = null;
        }

        run ??= tracker.BestAtStart;
        if (run is not null && !PoseTrack.SameNames(run.Poses.Parts, tracker.PartNames))
        {
            LiveScene.Log.Warning($"the ghost of {level} was recorded by another build of the game (its character has other parts): no ghost here");
            return null;
        }

        return run;
    }

    /// <summary>One translucent part per drawn part of the character in play, with its mesh and colour.</summary>
    private void Dress(IReadOnlyList<MeshRenderer> live)
    {
        while (_parts.Count < live.Count)
        {
            var part = LiveScene.CreateObject("GhostPart", Transform);
            part.AddComponent<MeshRenderer>();
            _parts.Add(part);
        }

        for (var i = 0; i < _parts.Count; i++)
        {
            _parts[i].SetActive(i < live.Count);
            if (i < live.Count)
            {
                var color = Color.Lerp(live[i].sharedMaterial?.Color ?? Color.White, Tint, 0.5f);
                _parts[i].GetComponent<MeshRenderer>()!.Set(live[i].mesh!, Material.Lit(color with { A = Opacity }, "Ghost"));
            }
        }

        if (_poses.Length != live.Count)
        {
            _poses = new PartPose[live.Count];
        }
    }
}
