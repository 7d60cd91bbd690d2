namespace Bladewake.Game.Player;

/// <summary>Searches of a transform hierarchy by name.</summary>
public static class TransformExtension
{
    /// <summary>
    /// The first transform named <paramref name="name"/> (ordinal, case-sensitive) in breadth-first
    /// order from <paramref name="parent"/> itself: the shallowest match wins, then the earliest sibling.
    /// </summary>
    public static Transform? FindDeep(this Transform parent, string name)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(parent);
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            if (string.Equals(current.Name, name, StringComparison.Ordinal))
            {
                return current;
            }

            var children = current.Children;
            for (var i = 0; i < children.Count; i++)
            {
                queue.Enqueue(children[i]);
            }
        }

        return null;
    }
}
