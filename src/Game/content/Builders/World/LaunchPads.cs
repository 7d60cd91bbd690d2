/*
 * Turns each pad entry of a level into a scene object under the given parent, holding a visible
 * disc, a trigger box and an arc. The arc's Trajectory takes its speed and angle from the entry,
 * and the pad's LaunchPad is given that same Trajectory, so the drawn arc and the throw come from
 * one pair of numbers. One dot template and three shared values are made once per build and handed
 * to every pad. The player's parts must exist first, because each launcher keeps the pelvis
 * transform.
 */
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.Content.Builders.Player;
using Bladewake.Game.World;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>
/// Launch pads: a disc with a trigger, showing the dotted arc of its throw, that hands the
/// character's drive the launch velocity of its <see cref="Trajectory"/> when the character steps on.
/// </summary>
internal static class LaunchPads
{
    private const int ArcSegments = 16;

    /// <summary>
    /// The result holds one launcher per entry, in the order of the entries.
    /// </summary>
    public static List<LaunchPad> Build(SceneObject parent, IReadOnlyList<LaunchPadData> pads, PlayerParts player)
    {
        var launchers = new List<LaunchPad>(pads.Count);
        // Leaves before the dot template is made, so a level with no pads gets no unused template
        // object.
        if (pads.Count == 0)
        {
            return launchers;
        }

        var dot = DotTemplate();
        var fade = new SharedFloat("deltaTransparencyTrajectory", 0.05f);
        var floor = new SharedFloat("maxTransparencyTrajectory", 0.2f);
        var radius = new SharedFloat("dotRadiusTrajectory", 0.14f);
        for (var i = 0; i < pads.Count; i++)
        {
            var data = pads[i];
            var pad = Child(parent, $"LaunchPad{i}");
            pad.Transform.LocalPosition = data.Position;
            pad.Transform.LocalRotation = Rotation.Euler(0f, data.Facing, 0f);
            var disc = Child(pad, "Disc");
            disc.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
            MeshRenderer.AddTo(disc, Mesh.Cylinder(0.6f, 0.08f, 12), Material.Lit(WorldPalette.Pad));
            var trigger = pad.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.1f, 1.6f, 1.1f);
            // Half the height of 1.6, so the box runs from the pad's origin up to 1.6 above it.
            trigger.Center = new Vector3(0f, 0.8f, 0f);

            var arc = Child(pad, "Arc");
            var line = arc.AddComponent<LineRenderer>();
            // Points are read in the arc's own space, so the line follows the pad's position and
            // facing.
            line.useWorldSpace = false;
            line.startWidth = 0.05f;
            line.endWidth = 0.02f;
            line.startColor = WorldPalette.ArcDot with { A = 0.8f };
            line.endColor = WorldPalette.ArcDot with { A = 0.1f };
            var trajectory = arc.AddComponent<Trajectory>();
            trajectory.resolution = ArcSegments;
            trajectory.speed = data.Speed;
            trajectory.angle = data.Angle;
            trajectory.isTrajectoryVisible = true;
            trajectory.lineRenderer = line;
            trajectory.dotTemplate = dot;
            trajectory.deltaTransparencyTrajectory = fade;
            trajectory.maxTransparencyTrajectory = floor;
            trajectory.dotRadiusTrajectory = radius;

            var launcher = pad.AddComponent<LaunchPad>();
            launcher.trajectory = trajectory;
            launcher.centre = player.Pelvis.Transform;
            launchers.Add(launcher);
        }

        return launchers;
    }

    private static SceneObject DotTemplate()
    {
        // Made without a parent, unlike the pads' own pieces, so it belongs to no single pad.
        var dot = new SceneObject("ArcDot");
        MeshRenderer.AddTo(dot, Mesh.Sphere(0.5f, 4, 6), Material.Unlit(WorldPalette.ArcDot));
        return dot;
    }
}
