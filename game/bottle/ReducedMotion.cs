using Upright.Platform;

/// <summary>The player's "reduced motion" setting: no camera shake, no slow-down at a crash, a gentler squash. Kept in the preference store.</summary>
public static class ReducedMotion
{
    public const string Key = "ReducedMotion";

    public static bool On
    {
        get => Prefs.GetInt(Key) == 1;
        set => Prefs.SetInt(Key, value ? 1 : 0);
    }
}
