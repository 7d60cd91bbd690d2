using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Bladewake.Platform.Physics;

/// <summary>
/// Starts a world's set of broad-phase pairs small. The library opens it with 16,384 slots and
/// walks every slot on every step, whatever the scene holds: about a sixth of a headless frame of
/// a level of twenty enemies. Our levels keep a few hundred pairs, and the set grows by itself
/// (to the library's own size and beyond) when it is half full, so a small start changes only the
/// cost of the walk. Without the set's fields (another library version) the world is left as it is.
/// </summary>
internal static class BroadPhasePairs
{
    /// <summary>Slots of a new world's pair set: a power of two, as the set's hashing needs.</summary>
    public const int InitialSlots = 1024;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Gives the still empty pair set of <paramref name="world"/> <see cref="InitialSlots"/> slots.</summary>
    public static void StartSmall(World world)
    {
        var pairs = PairsField?.GetValue(world.DynamicTree);
        if (pairs is null || SlotsField?.GetValue(pairs) is not Array { Length: > InitialSlots } slots
            || world.DynamicTree.HashSetInfo.Count != 0)
        {
            return;
        }

        SlotsField.SetValue(pairs, Array.CreateInstance(slots.GetType().GetElementType()!, InitialSlots));
    }
}
