namespace Code.BaseSystems;

public static partial class Extensions
{
    /// <summary>The first start at which the elements of <paramref name="sublist"/> follow each other in the list, or -1.</summary>
    public static int SublistIndex<T>(this IList<T> list, IList<T> sublist) => SublistIndex(list, sublist, 1);

    /// <summary>
    /// The first start p = 0, interval, 2·interval, ... at which the next elements of the list equal the sublist,
    /// or -1 once the sublist would run past the end. A sublist of fewer than two elements is never found.
    /// </summary>
    public static int SublistIndex<T>(this IList<T> list, IList<T> sublist, int interval)
    {
        if (interval <= 0)
        {
            throw new ArgumentException("Interval cannot be less or equal to 0 (zero)", nameof(interval));
        }

        if (sublist.Count < 2)
        {
            return -1;
        }

        var equal = EqualityComparer<T>.Default;
        for (var p = 0; p + sublist.Count <= list.Count; p += interval)
        {
            var i = 0;
            while (i < sublist.Count && equal.Equals(list[p + i], sublist[i]))
            {
                i++;
            }

            if (i == sublist.Count)
            {
                return p;
            }
        }

        return -1;
    }

    /// <summary>Every element of <paramref name="listToCheck"/> is in the list (true for an empty one).</summary>
    public static bool ContainsList<T>(this ICollection<T> list, IEnumerable<T> listToCheck) => listToCheck.All(list.Contains);

    /// <summary>Removes the first occurrence of each element of <paramref name="listToRemove"/> that is present.</summary>
    public static void Remove<T>(this IList<T> list, IEnumerable<T> listToRemove)
    {
        foreach (var item in listToRemove)
        {
            list.Remove(item);
        }
    }

    /// <summary>Appends each element in order; without <paramref name="addRepeated"/>, ones already there (also those just appended) are skipped.</summary>
    public static void Add<T>(this IList<T> list, IEnumerable<T> listToAdd, bool addRepeated)
    {
        // A copy first, so adding a list to itself ends.
        foreach (var item in listToAdd.ToArray())
        {
            list.Add(item, addRepeated);
        }
    }

    public static void Add<T>(this IList<T> list, T[] array, bool addRepeated) => list.Add((IEnumerable<T>)array, addRepeated);

    public static void Add<T>(this IList<T> list, T element, bool addRepeated)
    {
        if (addRepeated || !list.Contains(element))
        {
            list.Add(element);
        }
    }

    /// <summary>Adds each key not yet present, with <paramref name="value"/>.</summary>
    public static void Add<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, IEnumerable<TKey> listToAdd, TValue value)
    {
        foreach (var key in listToAdd)
        {
            dictionary.TryAdd(key, value);
        }
    }

    public static void Add<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey[] array, TValue value) =>
        dictionary.Add((IEnumerable<TKey>)array, value);

    /// <summary>The predicate holds for at least one element of the grid.</summary>
    public static bool Any<T>(this T[,] grid, Func<T, bool> predicate)
    {
        foreach (var item in grid)
        {
            if (predicate(item))
            {
                return true;
            }
        }

        return false;
    }
}
