using System.Reflection;
using System.Reflection.Emit;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Bladewake.Platform.Physics;

/// <summary>
/// The physics library's own collections, sized ahead so that no step in play grows them, and its
/// broad-phase pair set kept small. The library offers no way to size them, so they are reached by
/// their member names in the version this was written for; any other version, or a missing name,
/// refuses the world's creation with one line naming both (<see cref="PhysicsLibraryException"/>),
/// so an upgrade can never skip this silently. World-wide room is made with the world, a body's
/// with the body (level loads), and the island split's lists, which the library keeps per thread,
/// on the thread that steps the world, at its first step there.
/// </summary>
internal static class LibraryCapacity
{
    /// <summary>The library version (the package's, not the assembly's fixed 2.0.0.0) whose private members this class names.</summary>
    public const string WrittenFor = "2.13.0";

    /// <summary>Slots of a new world's pair set: a power of two, as the set's hashing needs.</summary>
    public const int InitialPairSlots = 1024;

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

    private static readonly Members? Found;

    /// <summary>Why the library cannot be used, one line; null when it can.</summary>
    public static readonly string? Refusal;

    static LibraryCapacity()
    {
        var version = LibraryVersion();
        if (version != WrittenFor)
        {
            Refusal = $"the physics library is Jitter2 {version}, but the game sizes its collections for {WrittenFor}: refusing to start";
            return;
        }

        try
        {
            Found = new Members();
        }
        catch (MissingMemberException e)
        {
            Refusal = $"the physics library Jitter2 {version} lacks {e.Message}, which the game sizes ahead: refusing to start";
        }
    }

    /// <summary>The package version the library carries, without its source revision ("2.13.0+8f72…" is 2.13.0).</summary>
    public static string LibraryVersion()
    {
        var informational = typeof(World).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(unknown)";
        var revision = informational.IndexOf('+');
        return revision < 0 ? informational : informational[..revision];
    }

    /// <summary>Throws <see cref="PhysicsLibraryException"/> unless the library is the one this was written for.</summary>
    public static void EnsureUsable()
    {
        if (Refusal is not null)
        {
            throw new PhysicsLibraryException(Refusal);
        }
    }

    /// <summary>A new world's room: its contact table and lists, spare contact records, the tree's lists, a small pair set.</summary>
    public static void Reserve(World world)
    {
        var m = Found!;
        foreach (var shard in (Array)m.ArbiterShards.GetValue(m.Arbiters.GetValue(world))!)
        {
            EnsureCapacity(shard, ContactsPerTableShard);
        }

        foreach (var list in m.WorldLists)
        {
            EnsureCapacity(list.GetValue(world)!, IslandsInFlux);
        }

        foreach (var bag in m.WorldBags)
        {
            ReplaceEmptyArray(bag.GetValue(world)!, ContactsInFlux);
        }

        // The shapes that moved in a step: every shape of a level at its start, as it all sets off.
        ReplaceEmptyArray(m.MovedProxies.GetValue(world.DynamicTree)!, MovedShapes);
        EnsureCapacity(m.TreeScratch.GetValue(world.DynamicTree)!, MovedShapes);
        EnsureCapacity(m.TreeQueue.GetValue(world.DynamicTree)!, MovedShapes);
        foreach (var list in m.SolverLists)
        {
            EnsureCapacity(list.GetValue(world)!, ContactsInFlux);
        }

        var pool = (Stack<Arbiter>)m.ArbiterPool.GetValue(world)!;
        pool.EnsureCapacity(SpareArbiters);
        while (pool.Count < SpareArbiters)
        {
            pool.Push(new Arbiter());
        }

        StartPairsSmall(world, m);
    }

    /// <summary>
    /// The island split's search lists of the calling thread, which the library makes small at their
    /// first use on each thread: call on the thread that steps the world, before it steps.
    /// </summary>
    public static void ReserveForSteppingThread()
    {
        foreach (var search in Found!.SplitSearch)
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
    }

    /// <summary>Room in a new body's contact set, connection list and island.</summary>
    public static void Reserve(JRigidBody body)
    {
        var m = Found!;
        EnsureCapacity(m.Contacts.GetValue(body)!, ContactsPerBody);
        EnsureCapacity(m.Connections.GetValue(body)!, ConnectionsPerBody);
        if (m.Island.GetValue(body) is { } island)
        {
            EnsureCapacity(m.IslandBodies.GetValue(island)!, BodiesPerIsland);
        }
    }

    /// <summary>
    /// Keeps the pair set, which every step walks whatever it holds, near four slots a pair, before
    /// each step: doubled once a quarter full, and cut back (never below <see cref="InitialPairSlots"/>)
    /// once under a sixteenth full. The library grows it only at a higher fill, and then straight to
    /// its minimum of 16,384 slots, as it does when a level's start brings many pairs in one step.
    /// </summary>
    public static void KeepPairsSmall(World world)
    {
        var (slots, pairs) = world.DynamicTree.HashSetInfo;
        var wanted = slots;
        if (pairs * 4 > slots)
        {
            wanted = slots * 2;
        }
        else if (slots > InitialPairSlots && pairs * 16 < slots)
        {
            wanted = (int)Math.Max(InitialPairSlots, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)pairs * 4));
        }

        if (wanted != slots)
        {
            var m = Found!;
            m.ResizePairs(m.Pairs.GetValue(world.DynamicTree)!, wanted);
        }
    }

    /// <summary>The library opens the set with 16,384 slots; ours start with <see cref="InitialPairSlots"/>.</summary>
    private static void StartPairsSmall(World world, Members m)
    {
        var pairs = m.Pairs.GetValue(world.DynamicTree)!;
        if (world.DynamicTree.HashSetInfo.Count == 0 && ((Array)m.PairSlots.GetValue(pairs)!).Length > InitialPairSlots)
        {
            m.PairSlots.SetValue(pairs, Array.CreateInstance(m.PairSlots.FieldType.GetElementType()!, InitialPairSlots));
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

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Instance) ?? throw new MissingFieldException($"the field {type.FullName}.{name}");

    /// <summary>Every private member named above, looked up once; a missing one throws, naming it.</summary>
    private sealed class Members
    {
        public readonly FieldInfo Contacts = Field(typeof(JRigidBody), "InternalContacts");
        public readonly FieldInfo Connections = Field(typeof(JRigidBody), "InternalConnections");
        public readonly FieldInfo Island = Field(typeof(JRigidBody), "InternalIsland");
        public readonly FieldInfo IslandBodies;
        public readonly FieldInfo ArbiterPool = Field(typeof(World), "arbiterPool");
        public readonly FieldInfo Arbiters = Field(typeof(World), "arbiters");
        public readonly FieldInfo ArbiterShards;
        public readonly FieldInfo[] WorldBags = [Field(typeof(World), "deferredArbiters"), Field(typeof(World), "brokenArbiters")];
        public readonly FieldInfo MovedProxies = Field(typeof(DynamicTree), "movedProxies");
        public readonly FieldInfo TreeScratch = Field(typeof(DynamicTree), "tempList");
        public readonly FieldInfo TreeQueue = Field(typeof(DynamicTree), "priorityQueue");
        public readonly FieldInfo Pairs = Field(typeof(DynamicTree), "potentialPairs");
        public readonly FieldInfo PairSlots;
        public readonly Action<object, int> ResizePairs;

        // The solver's per-step orderings of contacts and constraints (deterministic solving sorts them).
        public readonly FieldInfo[] SolverLists =
        [
            Field(typeof(World), "islandRanges"),
            Field(typeof(World), "sortedContacts"),
            Field(typeof(World), "sortedSmallConstraints"),
            Field(typeof(World), "sortedConstraints"),
            Field(typeof(World), "handleToIsland"),
        ];

        public readonly FieldInfo[] WorldLists =
        [
            Field(typeof(World), "dispatchArbiters"),
            Field(typeof(World), "retiredArbiters"),
            Field(typeof(World), "islandPool"),
            Field(typeof(World), "inactivateIslands"),
        ];

        // The island split's search lists, thread-static in the library.
        public readonly FieldInfo[] SplitSearch =
        [
            StaticField("Jitter2.Collision.IslandHelper", "leftSearchQueue"),
            StaticField("Jitter2.Collision.IslandHelper", "rightSearchQueue"),
            StaticField("Jitter2.Collision.IslandHelper", "visitedBodiesLeft"),
            StaticField("Jitter2.Collision.IslandHelper", "visitedBodiesRight"),
        ];

        public Members()
        {
            IslandBodies = Field(Island.FieldType, "InternalBodies");
            ArbiterShards = Field(Arbiters.FieldType, "dictionaries");
            PairSlots = Field(Pairs.FieldType, "Slots");
            ResizePairs = Resizer(Pairs.FieldType);
        }

        private static FieldInfo StaticField(string typeName, string name)
        {
            var type = typeof(World).Assembly.GetType(typeName) ?? throw new MissingMemberException($"the type {typeName}");
            return type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic) ?? throw new MissingFieldException($"the field {typeName}.{name}");
        }

        /// <summary>The pair set's own rehashing resize, as a delegate: called in play, it must not allocate beyond the new slots.</summary>
        private static Action<object, int> Resizer(Type set)
        {
            var resize = set.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
                ?? throw new MissingMethodException($"the method {set.FullName}.Resize(int)");
            var method = new DynamicMethod("ResizePairs", null, [typeof(object), typeof(int)], typeof(LibraryCapacity).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, set);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, resize);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, int>>();
        }
    }
}
