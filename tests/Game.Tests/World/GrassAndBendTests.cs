/*
 * Checks the grass emitter that sizes itself to its parent, and the component that bends a mesh
 * about an axis. The grass test runs one frame and reads the particle system's shape, burst and
 * count. The bend tests mostly call the static Bend on single points and compare them with the
 * formula worked out by hand. The last one uses Bar to build a rendered box, lets a frame bend it
 * and compares its vertices with the same static method.
 */
using Bladewake.Game.World;
using Bladewake.Platform.Core;
using Bladewake.Platform.Rendering;

namespace Bladewake.Game.Tests.World;

public sealed class GrassAndBendTests
{
    [Theory]
    [InlineData(2f, 3f, 20f, 120)]
    [InlineData(1f, 1f, 20f, 20)]
    [InlineData(4f, 0.5f, 6f, 12)]
    [InlineData(0f, 3f, 20f, 0)]
    public void Grass_takes_its_parents_footprint_and_a_burst_that_grows_with_its_area(float sx, float sz, float density, int count)
    {
        var scene = TestScene.Create();
        var patch = scene.CreateObject("Patch");
        patch.Transform.LocalScale = new Vector3(sx, 1f, sz);
        var blades = scene.CreateObject("Blades", patch.Transform);
        var particles = blades.AddComponent<ParticleSystem>();
        // Looping and steady emission are switched off, so the particles counted at the end come
        // from the burst alone.
        particles.main.loop = false;
        particles.emission.rateOverTime = 0f;
        blades.AddComponent<ShortGrassController>().Density = density;

        scene.Frame(TestScene.Delta);

        // The parent's x and z scales become the shape's x and y, as the emitter's area is flat.
        Assert.Equal(new Vector3(sx, sz, 1f), particles.shape.scale);
        // The count is density × x × z, for example 20 × 2 × 3 = 120 or 6 × 4 × 0.5 = 12. A side
        // of 0 gives an empty burst, not an error.
        Assert.Equal(new ParticleBurst(0f, count), particles.emission.GetBurst(0));
        Assert.Equal(count, particles.ParticleCount);
    }

    /// <summary>A bar of vertices along the bend axis, at the pivot and at both ends, off the axis by <paramref name="w"/>.</summary>
    private static (Scene Scene, Mesh Original, SkinnedMeshRenderer Renderer) Bar(BendAxis axis, float rotate, float fromPosition, out BendBehaviour bend)
    {
        var scene = TestScene.Create();
        // The long side of 4 must lie along the direction that bends: x for the Z axis, z for the
        // other two.
        var mesh = Mesh.Box(axis == BendAxis.Z ? new Vector3(4f, 0.2f, 0.5f) : new Vector3(0.5f, 0.2f, 4f));
        var obj = scene.CreateObject("Bar");
        var renderer = obj.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        bend = obj.AddComponent<BendBehaviour>();
        bend.axis = axis;
        bend.rotate = rotate;
        bend.fromPosition = fromPosition;
        return (scene, mesh, renderer);
    }

    [Theory]
    [InlineData(BendAxis.X)]
    [InlineData(BendAxis.Y)]
    [InlineData(BendAxis.Z)]
    public void Each_axis_turns_the_far_end_about_the_pivot_and_leaves_the_third_coordinate(BendAxis axis)
    {
        // L = 4, pivot in the middle: the end at u = 2 turns by −rotate/4; off the axis by w it also
        // swings by the formula's r = u − 2w·sin a.
        const float length = 4f, rotate = 60f;
        // With these numbers a is −15°, r about 2.052, and the end moves from (2, 0.1) to about
        // (1.982, −0.431) in u and w.
        var a = -(rotate / 2f) * 2f / length * Rotation.Deg2Rad;
        (float U, float W, float Other) end = (2f, 0.1f, 0.25f);
        var r = end.U - 2f * end.W * MathF.Sin(a);
        var expected = (U: r * MathF.Cos(a), W: end.W + r * MathF.Sin(a));

        // Places the length u, the swing w and the untouched third coordinate on x, y and z for
        // the axis under test, so one expected result serves all three cases.
        Vector3 Point(float u, float w, float other) => axis switch
        {
            BendAxis.X => new Vector3(w, other, u),
            BendAxis.Y => new Vector3(other, w, u),
            _ => new Vector3(u, w, other),
        };

        var bent = BendBehaviour.Bend(Point(end.U, end.W, end.Other), axis, rotate, 0.5f, length);
        var want = Point(expected.U, expected.W, end.Other);
        Assert.True(Vector3.Distance(bent, want) < 1e-5f, $"{axis}: {bent}, expected {want}");

        // The pivot on the axis stays; a zero bend changes nothing.
        Assert.Equal(Point(0f, 0f, 0.3f), BendBehaviour.Bend(Point(0f, 0f, 0.3f), axis, rotate, 0.5f, length));
        Assert.True(Vector3.Distance(Point(1.5f, 0.2f, 0.1f), BendBehaviour.Bend(Point(1.5f, 0.2f, 0.1f), axis, 0f, 0.5f, length)) < 1e-5f);
    }

    [Fact]
    public void An_axis_outside_the_three_and_a_from_position_past_1_behave_as_documented()
    {
        var p = new Vector3(0.3f, 0.2f, 1.7f);
        // An unknown axis value returns the point as it came instead of throwing.
        Assert.Equal(p, BendBehaviour.Bend(p, (BendAxis)7, 90f, 0.5f, 4f));
        Assert.Equal(BendBehaviour.Bend(p, BendAxis.X, 90f, 1f, 4f), BendBehaviour.Bend(p, BendAxis.X, 90f, 2f, 4f));
        // Shows that the pivot does matter between 0 and 1; without this the equality above would
        // also hold if fromPosition were ignored.
        Assert.NotEqual(BendBehaviour.Bend(p, BendAxis.X, 90f, 0f, 4f), BendBehaviour.Bend(p, BendAxis.X, 90f, 1f, 4f));
    }

    [Fact]
    public void Bending_writes_the_renderers_mesh_once_and_leaves_the_straight_mesh_for_the_next_copy()
    {
        var (scene, original, renderer) = Bar(BendAxis.X, 90f, 0.5f, out _);
        // Taken before the first frame, since the bend is applied during that frame.
        var straight = original.GetVertices();
        scene.Frame(TestScene.Delta);

        var bent = renderer.SharedMesh!;
        // The renderer now has a mesh of its own. Writing into the shared one would hand the next
        // object an already bent mesh, which would then be bent again.
        Assert.NotSame(original, bent);
        Assert.Equal(straight, original.GetVertices());
        for (var i = 0; i < straight.Length; i++)
        {
            // At 90° over a length of 4 the ends at z = ±2 turn by 22.5° in opposite senses, so
            // both shift about 0.77 towards negative x.
            Assert.Equal(BendBehaviour.Bend(straight[i], BendAxis.X, 90f, 0.5f, 4f), bent.Vertices[i]);
        }

        // A box has vertices at its ends only: both ends swing the same way, and the bounds follow.
        Assert.True(bent.Bounds.Center.X < -0.5f, $"{bent.Bounds.Center}");
    }
}
