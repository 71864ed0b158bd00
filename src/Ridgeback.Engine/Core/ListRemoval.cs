namespace Ridgeback.Engine.Core;

/// <summary>
/// Taking a thing out of a list by identity. <c>List.Remove</c> compares through the runtime's default comparer for
/// the item's type, which the runtime makes at the first removal of that type in a process: the first pickup
/// collected in a drive would make it mid-frame.
/// </summary>
internal static class ListRemoval
{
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
