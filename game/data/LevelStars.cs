using Upright.Platform;

/// <summary>
/// The best stars won on each level, under a preference key of their own so the player record keeps its shape: one
/// digit a level, by level number ("0" for a level won before stars were kept, or never won). A run that reaches the
/// finish with no loss on the way (so no revive either) earns three; each loss on the level since it was reached, a
/// revive's included, costs one, down to one.
/// </summary>
public static class LevelStars
{
    public const string Key = "LevelStars";
    public const int Most = 3;

    public static int ForRun(int losses) => Math.Clamp(Most - losses, 1, Most);

    public static int Best(int level)
    {
        var stored = Prefs.GetText(Key);
        if (level < 0 || level >= stored.Length) return 0;
        int stars = stored[level] - '0';
        // a hand-edited store may hold anything: what is no star count reads as none
        return stars is >= 0 and <= Most ? stars : 0;
    }

    /// <summary>Keeps <paramref name="stars"/> for the level when they beat its best; true when they did.</summary>
    public static bool Record(int level, int stars)
    {
        if (level < 0 || stars <= Best(level)) return false;
        // read and written as characters: a win that earns stars leaves no string behind
        var stored = Prefs.GetText(Key);
        int length = Math.Max(stored.Length, level + 1);
        Span<char> digits = length <= 1024 ? stackalloc char[length] : new char[length];
        for (int i = 0; i < digits.Length; i++) digits[i] = i < stored.Length && stored[i] is >= '0' and <= '3' ? stored[i] : '0';
        digits[level] = (char)('0' + stars);
        Prefs.SetText(Key, digits);
        return true;
    }
}
