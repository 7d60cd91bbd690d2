using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// Room made ahead in the library's own collections, which it grows as contacts form, islands
/// merge and split and shapes move: a body's contact set and connection list, its island's body
/// set, the world's contact table, spare contact records, island and solver lists, and the tree's
/// moved-shape lists. The library offers no way to size them, so they are reached by their field
/// names in the pinned version (2.13.0); a missing name fails the world's creation, so an upgrade
/// cannot skip this silently. Done when a world or a body is made (level loads), never in a step.
/// </summary>
internal static class LibraryRoom
{
    // Sizes above what a 600 s bot run reached, so that no step in play grows them.
    private const int ContactsPerBody = 32;
    private const int ConnectionsPerBody = 64;
    private const int BodiesPerIsland = 32;
    private const int ContactsPerTableShard = 128;
    private const int SpareArbiters = 1024;
    private const int IslandsInFlux = 256;
    private const int ContactsInFlux = 1024;
    private const int MovedShapes = 4096;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo Contacts = Field(typeof(JRigidBody), "InternalContacts");
    private static readonly FieldInfo Connections = Field(typeof(JRigidBody), "InternalConnections");
    private static readonly FieldInfo Island = Field(typeof(JRigidBody), "InternalIsland");
    private static readonly FieldInfo IslandBodies = Field(Island.FieldType, "InternalBodies");
    private static readonly FieldInfo ArbiterPool = Field(typeof(World), "arbiterPool");
    private static readonly FieldInfo Arbiters = Field(typeof(World), "arbiters");
    private static readonly FieldInfo ArbiterShards = Field(Arbiters.FieldType, "dictionaries");
    private static readonly FieldInfo[] WorldBags =
    [
        Field(typeof(World), "deferredArbiters"),
        Field(typeof(World), "brokenArbiters"),
    ];

    private static readonly FieldInfo MovedProxies = Field(typeof(Jitter2.Collision.DynamicTree), "movedProxies");
    private static readonly FieldInfo TreeScratch = Field(typeof(Jitter2.Collision.DynamicTree), "tempList");
    private static readonly FieldInfo TreeQueue = Field(typeof(Jitter2.Collision.DynamicTree), "priorityQueue");

    // The solver's per-step orderings of contacts and constraints (deterministic solving sorts them).
    private static readonly FieldInfo[] SolverLists =
    [
        Field(typeof(World), "islandRanges"),
        Field(typeof(World), "sortedContacts"),
        Field(typeof(World), "sortedSmallConstraints"),
        Field(typeof(World), "sortedConstraints"),
        Field(typeof(World), "handleToIsland"),
    ];

    // The island split's search lists, kept per thread and made at their first use: made here, on
    // the thread that will step the world.
    private static readonly FieldInfo[] SplitSearch =
    [
        StaticField("Jitter2.Collision.IslandHelper", "leftSearchQueue"),
        StaticField("Jitter2.Collision.IslandHelper", "rightSearchQueue"),
        StaticField("Jitter2.Collision.IslandHelper", "visitedBodiesLeft"),
        StaticField("Jitter2.Collision.IslandHelper", "visitedBodiesRight"),
    ];

    private static readonly FieldInfo[] WorldLists =
    [
        Field(typeof(World), "dispatchArbiters"),
        Field(typeof(World), "retiredArbiters"),
        Field(typeof(World), "islandPool"),
        Field(typeof(World), "inactivateIslands"),
    ];

    /// <summary>Room in the world's contact table and lists, and spare contact records.</summary>
    public static void Reserve(World world)
    {
        foreach (var shard in (Array)ArbiterShards.GetValue(Arbiters.GetValue(world))!)
        {
            EnsureCapacity(shard, ContactsPerTableShard);
        }

        foreach (var search in SplitSearch)
        {
            if (search.GetValue(null) is { } made)
            {
                EnsureCapacity(made, IslandsInFlux);
            }
            else
            {
                search.SetValue(null, Activator.CreateInstance(search.FieldType, IslandsInFlux));
            }
        }

        foreach (var list in WorldLists)
        {
            EnsureCapacity(list.GetValue(world)!, IslandsInFlux);
        }

        foreach (var bag in WorldBags)
        {
            ReplaceEmptyArray(bag.GetValue(world)!, ContactsInFlux);
        }

        // The shapes that moved in a step: every shape of a level at its start, as it all sets off.
        ReplaceEmptyArray(MovedProxies.GetValue(world.DynamicTree)!, MovedShapes);
        EnsureCapacity(TreeScratch.GetValue(world.DynamicTree)!, MovedShapes);
        EnsureCapacity(TreeQueue.GetValue(world.DynamicTree)!, MovedShapes);
        foreach (var list in SolverLists)
        {
            EnsureCapacity(list.GetValue(world)!, ContactsInFlux);
        }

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
        EnsureCapacity(Contacts.GetValue(body)!, ContactsPerBody);
        EnsureCapacity(Connections.GetValue(body)!, ConnectionsPerBody);
        if (Island.GetValue(body) is { } island)
        {
            EnsureCapacity(IslandBodies.GetValue(island)!, BodiesPerIsland);
        }
    }

    /// <summary>Every collection here (list, stack, set, dictionary) has an EnsureCapacity of its own.</summary>
    private static void EnsureCapacity(object collection, int capacity) =>
        collection.GetType().GetMethod("EnsureCapacity", [typeof(int)])!.Invoke(collection, [capacity]);

    /// <summary>The library's bags have no EnsureCapacity: an empty one's array is swapped for a larger one.</summary>
    private static void ReplaceEmptyArray(object bag, int capacity)
    {
        var array = Field(bag.GetType(), "array");
        var count = Field(bag.GetType(), "counter");
        var current = (Array)array.GetValue(bag)!;
        if ((int)count.GetValue(bag)! == 0 && current.Length < capacity)
        {
            array.SetValue(bag, Array.CreateInstance(current.GetType().GetElementType()!, capacity));
        }
    }

    private static FieldInfo StaticField(string typeName, string name)
    {
        var type = typeof(World).Assembly.GetType(typeName) ?? throw new TypeLoadException(typeName);
        return type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic) ?? throw new MissingFieldException(typeName, name);
    }

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Instance) ?? throw new MissingFieldException(type.FullName, name);
}
