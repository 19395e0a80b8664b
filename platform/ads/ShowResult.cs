namespace Upright.Platform;

/// <summary>How a video of the second ad network ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
