namespace Wallguard.Platform;

/// <summary>
/// A stable sort that allocates nothing once its scratch buffer is large enough (the library's span sort boxes the
/// comparer and makes a delegate on every call). Runs already in order are merged for free.
/// </summary>
internal static class MergeSort
{
    private const int SmallRun = 16;

    public static void Sort<T, TComparer>(Span<T> items, ref T[] scratch, TComparer comparer) where TComparer : IComparer<T>
    {
        if (items.Length < 2) return;
        if (scratch.Length < items.Length) scratch = new T[Math.Max(items.Length, scratch.Length * 2)];
        SortRange(items, scratch.AsSpan(0, items.Length), comparer);
    }

    private static void SortRange<T, TComparer>(Span<T> items, Span<T> scratch, TComparer comparer) where TComparer : IComparer<T>
    {
        var n = items.Length;
        if (n <= SmallRun)
        {
            for (var i = 1; i < n; i++)
            {
                var item = items[i];
                var j = i - 1;
                for (; j >= 0 && comparer.Compare(items[j], item) > 0; j--) items[j + 1] = items[j];
                items[j + 1] = item;
            }
            return;
        }
        var mid = n / 2;
        SortRange(items[..mid], scratch[..mid], comparer);
        SortRange(items[mid..], scratch[mid..], comparer);
        if (comparer.Compare(items[mid - 1], items[mid]) <= 0) return;

        items.CopyTo(scratch);
        int a = 0, b = mid, k = 0;
        while (a < mid && b < n) items[k++] = comparer.Compare(scratch[b], scratch[a]) < 0 ? scratch[b++] : scratch[a++];
        while (a < mid) items[k++] = scratch[a++];
        // What is left of the second half is already in place.
    }
}
