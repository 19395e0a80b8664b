using System.Text.Json;

namespace Upright.Platform;

/// <summary>Reading stored integers as their writers meant them.</summary>
public static class JsonInts
{
    /// <summary>
    /// A JSON number that is a whole 32-bit integer, also when written with a fraction or an exponent that leaves it
    /// whole ("12.0", "2.5E1"); a true fraction or a number beyond the range is none.
    /// </summary>
    public static bool TryGetWholeInt32(this JsonElement value, out int number)
    {
        number = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt32(out number)) return true;
        // decimal holds every such text exactly, so nothing is rounded into a whole number
        if (!value.TryGetDecimal(out decimal exact) || exact != decimal.Truncate(exact) || exact < int.MinValue || exact > int.MaxValue) return false;
        number = (int)exact;
        return true;
    }
}
