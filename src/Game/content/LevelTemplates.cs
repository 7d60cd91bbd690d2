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
            // A unit box scaled by the ground's transform: the lit floor the window shows.
            Platform.Rendering.MeshRenderer.AddTo(ground, Platform.Rendering.Mesh.Box(new Vector3(1f, 0.2f, 1f)), Platform.Rendering.Material.Lit(new Platform.Rendering.Color(0.42f, 0.66f, 0.34f)));
            var focus = new SceneObject("Focus");
            focus.Transform.SetParent(level.Transform, worldPositionStays: false);
            levels[i] = level;
        }

        return levels;
    }
}
