/// <summary>
/// The dice of play: props' stroke durations, a shelf's choice, random offsets, screen noise, the washing machine's
/// shake and the bottle's death tumble. One shared source, so a
/// test can seed it and see every prop draw the same numbers again.
/// </summary>
public static class PropRandom
{
    static Random source = Random.Shared;

    /// <summary>From now on props draw from a generator with this seed; null goes back to the shared one.</summary>
    public static void Seed(int? seed) => source = seed is int s ? new Random(s) : Random.Shared;

    /// <summary>Uniform in [min, max]; equal bounds give that value.</summary>
    public static float Range(float min, float max) => min + (max - min) * source.NextSingle();

    /// <summary>Uniform over 0 .. count - 1.</summary>
    public static int Index(int count) => source.Next(count);

    /// <summary>The generator itself, for a library call that draws a run of numbers (a shake's path).</summary>
    public static Random Source => source;
}
