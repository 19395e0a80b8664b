/// <summary>
/// Which level is played: the player's own (the record's level number), or a level already won that the player chose
/// from the level list to play again. A replay is not stored and changes nothing of the record; its win pays nothing.
/// </summary>
public static class LevelChoice
{
    /// <summary>The won level being played again, or none while the player plays their own level.</summary>
    public static int? Replay { get; set; }

    /// <summary>The level number the world is built for and the screens show.</summary>
    public static int Played => Replay ?? GameData.Instance.CurrentLevel;
}
