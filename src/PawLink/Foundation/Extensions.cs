namespace PawLink.Foundation;

/// <summary>Cycling through the values of an enumeration (the home screen steps through the animals).</summary>
public static class Extensions
{
    /// <summary>
    /// The value that follows <paramref name="value"/> in ascending order of value; the first one
    /// after the last. A value that is not one of the enumeration's names gives the first named
    /// value above it (or the first of all).
    /// </summary>
    /// <exception cref="ArgumentException">T is not an enumeration.</exception>
    public static T Next<T>(this T value) where T : struct
    {
        T[] values = ValuesOf<T>();
        if (values.Length == 0)
        {
            return value;
        }

        int index = Array.BinarySearch(values, value);
        // Not found: ~index is the position of the first value above it.
        int next = index >= 0 ? index + 1 : ~index;
        return values[next % values.Length];
    }

    /// <summary>
    /// The value before <paramref name="value"/> in ascending order of value; the last one before
    /// the first. A value that is not one of the enumeration's names gives the last named value
    /// below it (or the last of all).
    /// </summary>
    /// <exception cref="ArgumentException">T is not an enumeration.</exception>
    public static T Previous<T>(this T value) where T : struct
    {
        T[] values = ValuesOf<T>();
        if (values.Length == 0)
        {
            return value;
        }

        int index = Array.BinarySearch(values, value);
        int previous = (index >= 0 ? index : ~index) - 1;
        return values[(previous + values.Length) % values.Length];
    }

    private static T[] ValuesOf<T>() where T : struct
    {
        if (!typeof(T).IsEnum)
        {
            throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Argument {0} is not an Enum", typeof(T).FullName));
        }

        return EnumValues<T>.Sorted;
    }

    // Distinct values in ascending order, worked out once per enumeration type. Aliases (two
    // names for one value) are folded so that cycling never gets stuck on a repeated value.
    private static class EnumValues<T> where T : struct
    {
        public static readonly T[] Sorted = Build();

        private static T[] Build()
        {
            var values = (T[])Enum.GetValues(typeof(T));
            Array.Sort(values, Comparer<T>.Default);
            return values.Distinct().ToArray();
        }
    }
}
