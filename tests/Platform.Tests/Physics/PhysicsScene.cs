/*
 * Gives the physics tests their scenes and records the callbacks that objects receive. A test
 * calls Create, adds objects with the Box, Ball and Ground extension methods, then advances with
 * Steps; ContactLog is added to whichever objects should be watched. The log that Create makes
 * turns an error into a test failure, so a test that expects an error must build its own Scene.
 */
using System.Numerics;
using Bladewake.Platform.Core;
using Bladewake.Platform.Physics;

namespace Bladewake.Platform.Tests.Physics;

/// <summary>Builds small physics scenes and steps them at the fixed step.</summary>
internal static class PhysicsScene
{
    /// <summary>A scene whose log fails the test on the first error (physics faults are logged, not thrown).</summary>
    public static Scene Create()
    {
        var log = new Log();
        log.AddSink(new FailOnError());
        return new Scene(log, seed: 1);
    }

    private sealed class FailOnError : ILogSink
    {
        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            // Messages of other levels pass without effect. The message is a span, so its text
            // goes into the exception's string here.
            if (level == LogLevel.Error)
            {
                throw new Xunit.Sdk.XunitException($"error logged: {message}");
            }
        }
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public static void Steps(this Scene scene, int steps) => scene.StepFrames(steps, Time.FixedStep);

    /// <summary>
    /// Without a body the box is a fixed collider; with one it falls unless the test makes it
    /// kinematic or turns gravity off. The name ends up in ContactLog entries, so objects in one
    /// scene need distinct names.
    /// </summary>
    public static SceneObject Box(this Scene scene, string name, Vector3 position, Vector3 size, bool body = false, bool trigger = false)
    {
        var obj = scene.CreateObject(name);
        // The position is set before the components are added, so they start at the right place
        // and not at the origin.
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (body)
        {
            obj.AddComponent<RigidBody>();
        }

        return obj;
    }

    /// <summary>
    /// Unlike a box, a ball has a body in every case.
    /// </summary>
    public static SceneObject Ball(this Scene scene, string name, Vector3 position, float radius = 0.5f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        obj.AddComponent<RigidBody>();
        return obj;
    }

    /// <summary>
    /// A slab 1 m thick centred at y = -0.5 has its top at y = 0, so heights in the tests are
    /// heights above the ground. It reaches 20 m to each side.
    /// </summary>
    public static SceneObject Ground(this Scene scene) => scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
}

/// <summary>Writes down every contact callback its object receives.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// One string per callback, in order of arrival: the kind, a space, then the other object's
    /// name.
    /// </summary>
    public List<string> Entries { get; } = [];

    public Collision? LastCollision { get; private set; }

    public Vector3 LastNormal { get; private set; }

    /// <summary>
    /// Matches by prefix, so "CollisionContinue" counts all partners, and "CollisionBegin Ball"
    /// would count Ball1 as well as Ball.
    /// </summary>
    public int Count(string prefix)
    {
        var n = 0;
        foreach (var entry in Entries)
        {
            if (entry.StartsWith(prefix, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    protected internal override void OnTriggerBegin(Collider other) => Entries.Add("TriggerBegin " + other.Name);

    protected internal override void OnTriggerEnd(Collider other) => Entries.Add("TriggerEnd " + other.Name);

    protected internal override void OnCollisionBegin(Collision collision) => Record("CollisionBegin", collision);

    protected internal override void OnCollisionContinue(Collision collision) => Record("CollisionContinue", collision);

    protected internal override void OnCollisionEnd(Collision collision) => Record("CollisionEnd", collision);

    private void Record(string kind, Collision collision)
    {
        Entries.Add(kind + " " + collision.Collider!.Name);
        LastCollision = collision;
        // An end report has no contact points to read, so LastNormal keeps the value from the last
        // report that had some.
        if (collision.ContactCount > 0)
        {
            LastNormal = collision.GetContact(0).Normal;
        }
    }
}
