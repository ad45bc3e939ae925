namespace Battlegrid.Engine.Core;

internal static class ListExtensions
{
    /// <summary>
    /// Removes <paramref name="item"/> searching from the end, keeping the order of the rest: for registries of
    /// unique members, where what leaves is most often what came last (pooled objects switching off).
    /// </summary>
    public static void RemoveFromEnd<T>(this List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
