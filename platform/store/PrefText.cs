namespace Upright.Platform;

/// <summary>
/// A text value the store owns and writes over in place, so a record saved again and again (every win) leaves no
/// string behind. Each snapshot for the writer holds copies of its own.
/// </summary>
sealed class PrefText
{
    char[] chars = [];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => chars.AsSpan(0, Length);

    public void Set(ReadOnlySpan<char> value)
    {
        // a power of two: a record a digit longer than the last fits as it is
        if (chars.Length < value.Length) chars = new char[System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(value.Length, 64))];
        value.CopyTo(chars);
        Length = value.Length;
    }

    public override string ToString() => new(Span);
}
