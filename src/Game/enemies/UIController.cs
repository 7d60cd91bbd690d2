using Bladewake.Platform.Rendering;
using Bladewake.Platform.UI;

namespace Bladewake.Game.Enemies;

/// <summary>
/// The indicator manager: one <see cref="TargetIndicator"/> per entry of <see cref="objTarget"/>,
/// copied from <see cref="TargetIndicatorTemplate"/> onto <see cref="canvas"/>, all moved every
/// frame. Position i of <see cref="targetIndicators"/> belongs to the enemy at position i of
/// <see cref="objTarget"/>; removing a dead enemy's indicator shifts the later enemies down in both
/// lists and their <see cref="EnemyBehaviour.ID"/>s with them. A reference the scene data left
/// empty throws where it is used.
/// </summary>
public sealed class UIController : Component
{
    /// <summary>Receives the indicators as children.</summary>
    public Canvas? canvas;

    /// <summary>The live indicators, in the order of <see cref="objTarget"/>.</summary>
    public List<TargetIndicator> targetIndicators = [];

    /// <summary>The camera whose view decides on-screen or off-screen.</summary>
    public Camera? MainCamera;

    /// <summary>Copied once per enemy; its root carries a <see cref="TargetIndicator"/>.</summary>
    public SceneObject? TargetIndicatorTemplate;

    /// <summary>The enemies: the roster's list.</summary>
    public ObjectList? objTarget;

    /// <summary>The ID of the enemy whose indicator is to go, written when the enemy is sliced.</summary>
    public SharedInt? enemyID;

    /// <summary>Creates an indicator for every entry of <see cref="objTarget"/> (run after the roster filled it).</summary>
    public void SetIndicators()
    {
        for (var i = 0; i < objTarget!.Count; i++)
        {
            AddTargetIndicator(objTarget[i]);
        }
    }

    /// <summary>Creates one indicator following <paramref name="target"/>.</summary>
    public void AddTargetIndicator(SceneObject target)
    {
        var copy = LiveScene.Instantiate(TargetIndicatorTemplate!, canvas!.Transform);
        var indicator = copy.GetComponent<TargetIndicator>()!;
        indicator.InitialiseTargetIndicator(target, MainCamera!, canvas);
        targetIndicators.Add(indicator);
    }

    /// <summary>
    /// Takes away the indicator of the enemy whose ID <see cref="enemyID"/> holds and renumbers the
    /// enemies behind it. An ID outside either list changes nothing.
    /// </summary>
    public void RemoveEnemyDestroyed()
    {
        var ids = enemyID!;
        var targets = objTarget!;
        if (ids.Value < 0 || ids.Value >= targets.Count || ids.Value >= targetIndicators.Count)
        {
            return;
        }

        targets.Remove(targets[ids.Value]);
        LiveScene.Destroy(targetIndicators[ids.Value].SceneObject);
        targetIndicators.RemoveAt(ids.Value);
        for (var i = ids.Value; i < targets.Count; i++)
        {
            targets[i].GetComponent<EnemyBehaviour>()!.ID--;
        }
    }

    /// <summary>Destroys every indicator; <see cref="objTarget"/> is left as it is.</summary>
    public void Reset()
    {
        var scene = LiveScene;
        for (var i = 0; i < targetIndicators.Count; i++)
        {
            scene.Destroy(targetIndicators[i].SceneObject);
        }

        targetIndicators.Clear();
    }

    protected override void OnFrame()
    {
        // The markers are only a picture: nothing to place while nothing is drawn.
        if (!LiveScene.Render.IsDrawn)
        {
            return;
        }

        for (var i = 0; i < targetIndicators.Count; i++)
        {
            targetIndicators[i].UpdateTargetIndicator();
        }
    }
}
