using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// Room made ahead in the library's own collections, which it grows as contacts form: a body's
/// contact set and connection list, its island's body set, and the world's spare contact records.
/// The library offers no way to size them, so they are reached by their field names in the pinned
/// version (2.13.0); a missing name fails the world's creation, so an upgrade cannot skip this
/// silently. Done when a world or a body is made (level loads), never in a step.
/// </summary>
internal static class LibraryRoom
{
    // Sizes above what a 600 s bot run reached, so that no step in play grows them.
    private const int ContactsPerBody = 16;
    private const int ConnectionsPerBody = 16;
    private const int BodiesPerIsland = 32;
    private const int SpareArbiters = 512;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo Contacts = Field(typeof(JRigidBody), "InternalContacts");
    private static readonly FieldInfo Connections = Field(typeof(JRigidBody), "InternalConnections");
    private static readonly FieldInfo Island = Field(typeof(JRigidBody), "InternalIsland");
    private static readonly FieldInfo IslandBodies = Field(Island.FieldType, "InternalBodies");
    private static readonly FieldInfo ArbiterPool = Field(typeof(World), "arbiterPool");

    /// <summary>Spare contact records for the world, so that contacts forming in play take them.</summary>
    public static void Reserve(World world)
    {
        var pool = (Stack<Arbiter>)ArbiterPool.GetValue(world)!;
        pool.EnsureCapacity(SpareArbiters);
        while (pool.Count < SpareArbiters)
        {
            pool.Push(new Arbiter());
        }
    }

    /// <summary>Room in a new body's contact set, connection list and island.</summary>
    public static void Reserve(JRigidBody body)
    {
        ((HashSet<Arbiter>)Contacts.GetValue(body)!).EnsureCapacity(ContactsPerBody);
        var connections = (List<JRigidBody>)Connections.GetValue(body)!;
        connections.Capacity = Math.Max(connections.Capacity, ConnectionsPerBody);
        if (Island.GetValue(body) is { } island)
        {
            ((HashSet<JRigidBody>)IslandBodies.GetValue(island)!).EnsureCapacity(BodiesPerIsland);
        }
    }

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Instance) ?? throw new MissingFieldException(type.FullName, name);
}
