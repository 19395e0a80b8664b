/*
 * Builds the node tree of the second-chance window and hands the screen component the nodes it
 * drives. SecondChanceScreen then fills in the texts on show, drains the ring as time passes and
 * switches the offer and the decline button on and off. A field left unassigned here would still
 * be null when the screen uses it.
 */
using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The second-chance countdown as the designer laid it out: the progress reached inside a ring that runs down, the
/// revive button, and "no, thanks" once the first second has gone.
/// </summary>
static class SecondChanceTemplate
{
    public static readonly Prefab Template = new("SecondChanceScreen", Build);

    static GameObject Build()
    {
        var offer = Window<SecondChanceScreen>(EScreenType.SecondChanceScreen, out var content, veil: true);
        // The paths must match the node names Window creates; the Veil node exists only because
        // veil is true above.
        offer.animatorUI = ScreenAnimator(offer.GameObject, "Content", "Veil", Veil);
        content.Add<Image>().Color = Color.Clear;

        var gems = Node("GemCounter", content, TopRight, new Vector2(-40f, -228f), new Vector2(300f, 100f));
        offer.diamondsValueText = GemCounter(gems, out _);
        Label(Node("Title", content, Center, new Vector2(0f, 520f), new Vector2(1000f, 150f)), "SECOND CHANCE?", 100f, Color.White, 7f);

        var root = Fill("Offer", content);
        // Switching this node off also stops the countdown, since the screen's Update returns
        // while it is inactive.
        offer.secondChanceRoot = root.GameObject;
        var timer = Node("Timer", root, Center, new Vector2(0f, 170f), new Vector2(340f));
        Panel(timer, DarkGlass, ImageShape.Circle);
        var ring = Panel(Node("Ring", timer, Center, Vector2.Zero, new Vector2(340f)), Gold, ImageShape.Circle);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.OutlineColor = Ink;
        ring.OutlineWidth = 6f;
        offer.secondChanceTimeImage = ring;
        // Covers the ring's centre, leaving a band (340 - 250) / 2 = 45 units wide; with 1.5 of 3
        // seconds left, half of it is filled.
        var middle = Panel(Node("Middle", timer, Center, Vector2.Zero, new Vector2(250f)), Cloud, ImageShape.Circle);
        middle.OutlineColor = Ink;
        middle.OutlineWidth = 6f;
        offer.completePercentText = Label(Node("Percent", timer, Center, Vector2.Zero, new Vector2(220f, 110f)), "0%", 84f, Ink);

        var revive = Node("SecondChanceButton", root, Center, new Vector2(0f, -170f), new Vector2(600f, 170f));
        CallButton(revive, Green, GreenDark, Icons.Video, "REVIVE").OnClick.AddListener(offer.OnSecondChanceClick);
        Pulse(revive, 1.05f, 1.2f);

        var noThanks = Node("NoThanks", root, Center, new Vector2(0f, -380f), new Vector2(500f, 100f));
        noThanks.Add<Image>().Color = Color.Clear;
        noThanks.Add<Button>().OnClick.AddListener(offer.OnNoThanksBtnClick);
        Label(Fill("Label", noThanks), "NO, THANKS", 56f, new Color(1f, 1f, 1f, 0.85f), 3f);
        // Hidden on show, then switched on once the counter falls to 3 - 1 = 2 seconds.
        offer.noThanksBtn = noThanks.GameObject;
        return offer.GameObject;
    }
}
