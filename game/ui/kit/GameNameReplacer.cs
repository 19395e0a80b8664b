using Upright.Platform;

/// <summary>Puts the app's name into a label wherever the placeholder stands.</summary>
public sealed class GameNameReplacer : Component
{
    public Text target = null!;
    public string parameter = "{GAME_NAME}";

    protected override void Awake()
    {
        // an empty placeholder would match everywhere; the label is left alone
        if (string.IsNullOrEmpty(parameter))
        {
            Log.Warning("[GameNameReplacer] on " + Name + ": no placeholder given; the label is left as it is");
            return;
        }
        target.Value = target.Value.Replace(parameter, Application.ProductName);
    }
}
