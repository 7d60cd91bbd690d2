using Bladewake.Game.Enemies;

namespace Bladewake.Game.Content.Builders.Enemy;

/// <summary>The parts of a built enemy that the level wiring connects to.</summary>
internal sealed record EnemyParts(SceneObject Root, EnemyBehaviour Behaviour);
