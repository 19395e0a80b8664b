using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The ghost hint's interface: the "SHOW ME" call low on the screen, over the taps that kick the bottle, and the clear
/// surface that takes the taps while the ghost plays. Both stay under the screens, so a result screen covers them.
/// </summary>
static class GhostHintTemplate
{
    public const string Word = "SHOW ME";

    public static GhostHint Build(RectTransform root, GameManager gameManager, GamePlayControl gamePlay)
    {
        var node = Fill("GhostHint", root);
        var catcher = TapSurface.Create("GhostTapCatcher", node);
        var call = Node("ShowMe", node, Bottom, new Vector2(0f, 560f), new Vector2(560f, 150f));
        var button = CallButton(call, Sky, GemBlue, Icons.Play, Word);
        Pulse(call, 1.06f, 1.2f);
        var hint = node.GameObject.AddComponent(new GhostHint { manager = gameManager, gamePlay = gamePlay, offer = call.GameObject, tapCatcher = catcher.GameObject });
        button.OnClick.AddListener(hint.OnShowMeBtnClick);
        catcher.PointerDown.AddListener(hint.OnSkipTap);
        return hint;
    }
}
