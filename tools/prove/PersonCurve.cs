namespace Upright.Tools;

/// <summary>
/// The share of tries from the start the modelled person must win, by level number: the designed layouts teach, the
/// first catalogue levels stay kind, later ones ask more; the first level of each ten is a breather.
/// </summary>
public static class PersonCurve
{
    public static bool Breather(int level) => level >= 10 && level % 10 == 0;

    public static double Floor(int level)
    {
        if (level < WorldContent.Templates.Layouts.Count) return 0.8;
        if (Breather(level)) return 0.6;
        return level < 50 ? 0.5 : 0.25;
    }

    /// <summary>Below the curve: a breather must be above its floor, every other level at least at it; a bottle that left the view is below.</summary>
    public static bool Below(PersonProof p) => p.Broken != "" || p.ViewLeft.Length > 0 || (Breather(p.Level) ? p.Share <= Floor(p.Level) : p.Share < Floor(p.Level));
}
