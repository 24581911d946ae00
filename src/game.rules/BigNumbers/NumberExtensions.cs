namespace Quorvex.FloatingPoint;

public static class NumberExtensions
{
    /// <summary>Clamps to the interval between the two edges, whichever order they come in.</summary>
    public static T Clamp<T>(this T value, T edge1, T edge2) where T : IComparable<T>
    {
        var (low, high) = edge1.CompareTo(edge2) <= 0 ? (edge1, edge2) : (edge2, edge1);
        if (value.CompareTo(low) < 0)
            return low;
        if (value.CompareTo(high) > 0)
            return high;
        return value;
    }
}
