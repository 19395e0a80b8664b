namespace Upright.Platform;

/// <summary>What became of a request to play: started (possibly held by the pause), dropped while muted, or no such group.</summary>
public enum AudioPlayResult { Played, Muted, UnknownGroup }
