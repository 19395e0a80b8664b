using Upright.Platform;

/// <summary>Applies the player's sound setting to every sound group of the game.</summary>
public sealed class MuteController : Component
{
    GameData data = null!;

    protected override void Awake()
    {
        data = GameData.Instance;
        data.OnSoundStateChanged += UpdateMute;
    }

    protected override void Start() => UpdateMute();

    // the record outlives the scene; a reloaded scene brings its own controller
    protected override void OnDestroy() => data.OnSoundStateChanged -= UpdateMute;

    public void UpdateMute()
    {
        if (GameData.Instance.SoundIsOn) AudioManager.UnmuteAll();
        else AudioManager.MuteAll();
    }
}
