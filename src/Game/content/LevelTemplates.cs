namespace Bladewake.Game.Content;

/// <summary>Level templates made in code until levels are loaded from data files.</summary>
internal static class LevelTemplates
{
    public static SceneObject[] Build()
    {
        var levels = new SceneObject[3];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = new SceneObject($"Level{i + 1}");
            var ground = new SceneObject("Ground");
            ground.Transform.LocalScale = new Vector3(8f + 2f * i, 1f, 12f + 4f * i);
            ground.Transform.SetParent(level.Transform, worldPositionStays: false);
            var focus = new SceneObject("Focus");
            focus.Transform.SetParent(level.Transform, worldPositionStays: false);
            levels[i] = level;
        }

        return levels;
    }
}
