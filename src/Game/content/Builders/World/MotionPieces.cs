/*
 * Turns each motion entry of a level into a child object under the given parent, set at the
 * entry's position. Build chooses the mesh and the moving component by kind, and passes a kind
 * without a case of its own to Marker. Height and Speed feed different component fields from kind
 * to kind, so check the case before changing an entry's numbers.
 */
using Bladewake.Game.Content.LevelFiles;
using Bladewake.Game.World;
using Bladewake.Platform.Rendering;
using static Bladewake.Game.Content.Builders.TemplateKit;

namespace Bladewake.Game.Content.Builders.World;

/// <summary>Scenery in motion: floats drifting on the water, spinning and hovering crystals, signs that face the camera.</summary>
internal static class MotionPieces
{
    public static void Build(SceneObject parent, IReadOnlyList<MotionData> pieces)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var data = pieces[i];
            // The list index keeps names distinct when kinds repeat, as in Float0 and Float1.
            var piece = Child(parent, $"{data.Kind}{i}");
            piece.Transform.LocalPosition = data.Position;
            switch (data.Kind)
            {
                case MotionKind.Float:
                    MeshRenderer.AddTo(piece, Mesh.Cylinder(0.35f, 0.12f, 8), Material.Lit(WorldPalette.Wood));
                    var floater = piece.AddComponent<Floater>();
                    floater.amplitude = data.Height;
                    floater.frequency = data.Speed;
                    break;
                case MotionKind.Spin:
                    MeshRenderer.AddTo(piece, LowPolyArt.Crystal(0.8f), Material.Lit(WorldPalette.Crystal));
                    // The speed goes into Y alone, and Height plays no part in this kind.
                    piece.AddComponent<AutoRotator>().Speed = new Vector3(0f, data.Speed, 0f);
                    break;
                case MotionKind.PingPong:
                    MeshRenderer.AddTo(piece, LowPolyArt.Crystal(0.5f), Material.Lit(WorldPalette.Crystal));
                    var mover = piece.AddComponent<PingPongMover>();
                    mover.magnitude = data.Height;
                    mover.speed = data.Speed;
                    mover.easeCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
                    break;
                default:
                    Marker(piece);
                    break;
            }
        }
    }

    /// <summary>A post with a diamond board on top that turns to face the camera.</summary>
    private static void Marker(SceneObject piece)
    {
        // The post is 1.2 tall and centred at 0.6, so its foot rests at the piece's position.
        var post = Child(piece, "Post");
        post.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        MeshRenderer.AddTo(post, Mesh.Box(new Vector3(0.08f, 1.2f, 0.08f)), Material.Lit(WorldPalette.Wood));
        var board = Child(piece, "Board");
        // Turned on its corner, the 0.4 square reaches about 0.28 below 1.35, to 1.07, so it
        // overlaps the post's top at 1.2.
        board.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        // The 45 degree roll sits on a child, apart from the board's own rotation, which is left
        // to LookAtCamera.
        var face = Child(board, "Face");
        face.Transform.LocalRotation = Rotation.Euler(0f, 0f, 45f);
        MeshRenderer.AddTo(face, Mesh.Box(new Vector3(0.4f, 0.4f, 0.04f)), Material.Lit(WorldPalette.Marker));
        board.AddComponent<LookAtCamera>();
    }
}
