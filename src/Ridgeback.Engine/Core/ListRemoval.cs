namespace Ridgeback.Engine.Core;

/// <summary>
/// Finding and taking a thing out of a list by identity. <c>List.Remove</c> and <c>Contains</c> compare through the
/// runtime's default comparer for the item's type, which the runtime makes at the first use for that type in a
/// process: the first pickup collected in a drive would make it mid-frame.
/// </summary>
public static class ListRemoval
{
    public static bool ContainsSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }

    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        return false;
    }
}
