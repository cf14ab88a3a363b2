namespace Vexa.Platform.Physics;

/// <summary>Sorts short lists in place without allocating (the library sorts wrap comparers in delegates).</summary>
internal static class InsertionSort
{
    public static void Sort<T, TComparer>(List<T> list, TComparer comparer) where TComparer : IComparer<T>
    {
        for (int i = 1; i < list.Count; i++)
        {
            T item = list[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
