/*
 * Holds one preference as a tagged value: Type says which of the three payload fields counts, and
 * the Of overloads leave the other two at zero or null.
 */
using System.Globalization;

namespace LaneRunner.Engine;

/// <summary>
/// Int comes first, so a default PreferenceValue is the integer 0.
/// </summary>
public enum PreferenceType { Int, Float, String }

/// <summary>One stored value and its type.</summary>
public readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int v) => new(PreferenceType.Int, v, 0f, null);
    public static PreferenceValue Of(float v) => new(PreferenceType.Float, 0, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceType.String, 0, 0f, v);

    /// <summary>Same type and the very same value (floats compared bit for bit, so -0 differs from 0).</summary>
    public bool SameAs(PreferenceValue other) => Type == other.Type && Type switch
    {
        PreferenceType.Int => Int == other.Int,
        PreferenceType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };

    /// <summary>
    /// Culture never alters the text; "R" gives a finite float enough digits to parse back to the
    /// same value.
    /// </summary>
    public override string ToString() => Type switch
    {
        PreferenceType.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String ?? "",
    };
}
