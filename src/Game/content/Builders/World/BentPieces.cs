using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.World;
using Bladewake.Platform.Physics;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>
/// Curved bridges and banks made from one straight mesh that <see cref="BendBehaviour"/> bends when
/// the level starts. Their colliders follow the same bend, computed here, so what is walked on (a
/// bridge's deck) or bumped into (a bank) is what is drawn.
/// </summary>
internal static class BentPieces
{
    /// <summary>Collider pieces per metre of length along the curve.</summary>
    private const float PiecesPerMetre = 2f;

    private const float BankHeight = 0.5f;

    public static void Build(SceneObject parent, IReadOnlyList<BendData> bends)
    {
        for (var i = 0; i < bends.Count; i++)
        {
            var data = bends[i];
            var bridge = data.Kind == BendKind.Bridge;
            var piece = Child(parent, bridge ? $"Bridge{i}" : $"Bank{i}");
            piece.Transform.LocalPosition = data.Position;
            piece.Transform.LocalRotation = Rotation.Euler(0f, data.Yaw, 0f);
            var mesh = bridge ? LowPolyArt.BridgeDeck(data.Length, data.Width) : LowPolyArt.Bank(data.Length, data.Width, BankHeight);
            var renderer = piece.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.sharedMaterial = Material.Lit(bridge ? WorldPalette.Wood : WorldPalette.Earth);
            var bend = piece.AddComponent<BendBehaviour>();
            bend.rotate = data.Rotate;
            bend.fromPosition = data.FromPosition;
            bend.axis = data.Axis;

            var length = BendBehaviour.AlongLength(mesh.Bounds.Size, data.Axis);
            var thickness = bridge ? 0.25f : BankHeight;
            var height = bridge ? -thickness / 2f : thickness / 2f;
            Colliders(piece, data, length, new Vector3(data.Width, thickness, 0f), height, bridge ? GameLayers.Ground : GameLayers.Obstacle);
        }
    }

    /// <summary>Boxes laid end to end along the bent centre line of the piece, in its local space.</summary>
    private static void Colliders(SceneObject piece, BendData data, float length, Vector3 section, float height, int layer)
    {
        var along = data.Axis == BendAxis.Z ? Vector3.UnitX : Vector3.UnitZ;
        var count = Math.Max(2, (int)MathF.Ceiling(data.Length * PiecesPerMetre));
        var from = Centre(-0.5f);
        for (var k = 0; k < count; k++)
        {
            var to = Centre((k + 1f) / count - 0.5f);
            var span = to - from;
            var segment = Child(piece, $"Collider{k}");
            segment.Layer = layer;
            segment.Transform.LocalPosition = (from + to) / 2f;
            // Up stays perpendicular to the span in the plane the piece bends in.
            var up = data.Axis switch
            {
                BendAxis.Y => Vector3.Normalize(Vector3.Cross(span, Vector3.UnitX)),
                BendAxis.Z => Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, span)),
                _ => Vector3.UnitY,
            };
            segment.Transform.LocalRotation = Rotation.LookRotation(span, up);
            // A little longer than its span, so that the deck has no seams at the bends.
            segment.AddComponent<BoxCollider>().Size = section with { Z = span.Length() + 0.05f };
            from = to;
        }

        Vector3 Centre(float t) => BendBehaviour.Bend(along * (t * length) + new Vector3(0f, height, 0f), data.Axis, data.Rotate, data.FromPosition, length);
    }
}
