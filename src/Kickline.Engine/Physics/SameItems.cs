namespace Kickline.Engine;

/// <summary>Finds and removes list items by identity, the way the physics world's lists of bodies, colliders and joints
/// mean it.</summary>
/// <remarks>A list's own <c>Contains</c> and <c>Remove</c> ask the type's default equality comparer, which the runtime makes
/// on its first use in the process: for a type first met in play (the first body to leave at a segment change, the
/// first collider near a trigger) that was an allocation in a play frame. A scan by reference makes nothing.</remarks>
internal static class SameItems
{
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class => IndexOf(list, item) >= 0;

    /// <summary>Removes the first occurrence of <paramref name="item"/>, keeping the others' order.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        int at = IndexOf(list, item);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }
}
