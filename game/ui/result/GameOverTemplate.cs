using System.Numerics;
using Upright.Platform;
using static UiKit;

/// <summary>
/// The result screen as the designer laid it out, over a dark veil: the header, the gem counter, the won panel
/// ("+N" gems, the 100-gem reward button, "TAP TO CONTINUE") and the lost panel (restart, and the second chance
/// that its animator shows only when it is on offer), and the flying gems.
/// </summary>
static class GameOverTemplate
{
    public static readonly Prefab Template = new("GameOverScreen", Build);

    // The buttons stand low, below the middle of the view where kick taps land, and above the strip along the
    // bottom edge that a late tap of the thumb may still hit.
    const float ButtonsY = 380f;

    static GameObject Build()
    {
        var result = Window<GameOverUI>(EScreenType.GameOverScreen, out var content, veil: true);
        // the panels grow in; the gem counter stands still, exactly over the HUD's own, so no frame shows two
        var panels = Fill("Panels", content);
        result.animatorUI = ScreenAnimator(result.GameObject, "Content/Panels", "Veil", Veil);

        // the screen's own tap handler hears taps anywhere that no button takes
        content.Add<Image>().Color = Color.Clear;

        var header = Node("Header", panels, Center, new Vector2(0f, 370f), new Vector2(1000f, 170f));
        result.txtHeader = Label(header, "LEVEL COMPLETED!", 104f, Color.White, 7f);
        Pulse(header, 1.03f, 2.2f);

        var failed = Fill("FailedPanel", panels);
        result.FailedPanel = failed.GameObject;
        var complete = Fill("CompletePanel", panels);
        result.CompletePanel = complete.GameObject;
        result.PanelsRoot = panels.GameObject;
        FailedPanel(result, failed);
        result.fadeAnimator = OfferAnimator(result.GameObject, "Content/Panels/FailedPanel/ReviveButton");
        CompletePanel(result, complete, failed.GameObject);

        // over the HUD's own counter, which stays in sight under the veil
        var gems = Node("GemCounter", content, TopRight, new Vector2(-40f, HudTemplate.GemCounterY), new Vector2(300f, 100f));
        result.diamondsValueText = GemCounter(gems, out var gemIcon);
        result.gemCounter = gems;
        result.flyingGemsTarget = gemIcon;
        result.flyingGems = FlyingGems(content, result.btnReward.GetComponent<RectTransform>()!, gemIcon, GameOverUI.RewardGems);
        // over everything: a kick tap that comes as the bottle crashes neither restarts nor skips the result
        var guard = Fill("TapGuard", content);
        Panel(guard, Color.Clear, ImageShape.Rect).RaycastTarget = true;
        result.tapGuard = guard.Add<TapGuard>();
        failed.GameObject.SetActive(false);
        complete.GameObject.SetActive(false);
        return result.GameObject;
    }

    static void CompletePanel(GameOverUI result, RectTransform panel, GameObject failed)
    {
        panel.Add<HideOnEnable>().targets = [failed];

        var stars = Node("Stars", panel, Center, new Vector2(0f, 560f), new Vector2(520f, 200f));
        result.stars = [.. new[] { (-170f, -20f, 130f), (0f, 20f, 180f), (170f, -20f, 130f) }.Select(star =>
            Icon(Node("Star", stars, Center, new Vector2(star.Item1, star.Item2), new Vector2(star.Item3)), Icons.Star, Gold, 6f))];
        Pulse(stars, 1.06f, 1.4f);

        var reward = Node("LevelReward", panel, Center, new Vector2(75f, 180f), new Vector2(320f, 150f));
        result.gemsLabel = Label(reward, "+75", 120f, Gold, 7f);
        result.gemsLabel.Alignment = TextAnchor.MiddleLeft;
        var gem = Node("Gem", reward, new Vector2(0f, 0.5f), new Vector2(-20f, 0f), new Vector2(130f));
        gem.Pivot = new Vector2(1f, 0.5f);
        Icon(gem, Icons.Gem, GemBlue, 5f);

        var button = Node("RewardButton", panel, Bottom, new Vector2(0f, ButtonsY), new Vector2(600f, 170f));
        result.btnReward = PillButton(button, Green, GreenDark);
        result.btnReward.OnClick.AddListener(() => GameManager.Instance.PlayButtonSound());
        var amount = Label(Node("Amount", button, Center, new Vector2(-20f, 0f), new Vector2(360f, 110f)), "BONUS +" + GameOverUI.RewardGems, 80f, Color.White, 5f);
        amount.Alignment = TextAnchor.MiddleRight;
        var small = Node("Gem", button, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(84f));
        small.Pivot = new Vector2(1f, 0.5f);
        Icon(small, Icons.Gem, GemBlue, 4f);
        Pulse(button, 1.05f, 1.2f);
        Sparks(button);

        var hint = Node("TapToContinue", panel, Bottom, new Vector2(0f, ButtonsY - 180f), new Vector2(800f, 110f));
        Label(hint, "TAP TO CONTINUE", 70f, Color.White, 5f);
        Pulse(hint, 1.07f, 1.4f);
    }

    static void FailedPanel(GameOverUI result, RectTransform panel)
    {
        var oops = Node("Oops", panel, Center, new Vector2(0f, 560f), new Vector2(700f, 200f));
        Label(oops, "OOPS!", 170f, Coral, 8f);
        oops.Transform.LocalEulerAngles = new Vector3(0f, 0f, 4f);
        Pulse(oops, 1.05f, 1.8f);

        var restart = CallButton(Node("RestartButton", panel, Bottom, new Vector2(0f, ButtonsY), new Vector2(600f, 170f)), Gold, Orange, Icons.Restart, "RESTART");
        restart.OnClick.AddListener(() => GameManager.Instance.PlayButtonSound());
        restart.OnClick.AddListener(result.RESTART);

        // above the restart, low, out of the way of a late kick tap
        var reviveNode = Node("ReviveButton", panel, Bottom, new Vector2(0f, ButtonsY + 200f), new Vector2(600f, 170f));
        var revive = CallButton(reviveNode, Green, GreenDark, Icons.Video, "REVIVE");
        result.reviveButton = revive.Transform;
        revive.OnClick.AddListener(() => GameManager.Instance.PlayButtonSound());
        revive.OnClick.AddListener(result.Revive);
        SecondChance(result, reviveNode);
    }

    // The offer's own pieces ride on its button, so they come and go with it: the ring at its end, "no thanks" under the restart.
    static void SecondChance(GameOverUI result, RectTransform revive)
    {
        var label = revive.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        label.AnchoredPosition = new Vector2(-15f, 0f);
        label.SizeDelta = new Vector2(300f, 110f);

        var timer = Node("Countdown", revive, new Vector2(1f, 0.5f), new Vector2(-85f, 0f), new Vector2(124f));
        Panel(timer, GreenDark, ImageShape.Circle);
        var ring = Panel(Node("Ring", timer, Center, Vector2.Zero, new Vector2(124f)), Gold, ImageShape.Circle);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.OutlineColor = Ink;
        ring.OutlineWidth = 4f;
        result.secondChanceRing = ring;
        var middle = Panel(Node("Middle", timer, Center, Vector2.Zero, new Vector2(88f)), Cloud, ImageShape.Circle);
        middle.OutlineColor = Ink;
        middle.OutlineWidth = 4f;
        result.secondChanceCount = Label(Node("Seconds", timer, Center, Vector2.Zero, new Vector2(80f, 70f)), "5", 58f, Ink);

        // under the restart: the middle of the view stays free of buttons
        var noThanks = Node("NoThanks", revive, Bottom, new Vector2(0f, -310f), new Vector2(460f, 90f));
        noThanks.Add<Image>().Color = Color.Clear;
        var button = noThanks.Add<Button>();
        button.OnClick.AddListener(() => GameManager.Instance.PlayButtonSound());
        button.OnClick.AddListener(result.OnNoThanksBtnClick);
        Label(Fill("Label", noThanks), "NO THANKS", 56f, new Color(1f, 1f, 1f, 0.9f), 4f);
    }

    // "Idle": the second chance is on offer, grows in and beckons; "Fade": it is not there and cannot be tapped.
    static Animator OfferAnimator(GameObject screen, string revive)
    {
        var animator = screen.AddComponent<Animator>();
        var gone = GameOverUI.Gone;
        animator.AddState("Fade", new AnimationClip().Add(new TransformTrack(revive, TransformProperty.LocalScale).Key(0f, gone)));
        animator.AddState("Offer", new AnimationClip().Add(new TransformTrack(revive, TransformProperty.LocalScale)
            .Key(0f, gone).Key(0.3f, Vector3.One, Ease.OutBack)), next: "Beckon");
        animator.AddState("Beckon", new AnimationClip(loop: true).Add(new TransformTrack(revive, TransformProperty.LocalScale)
            .Key(0f, Vector3.One).Key(0.5f, new Vector3(1.06f, 1.06f, 1f), Ease.InOutSine).Key(1f, Vector3.One, Ease.InOutSine)));
        animator.AddTrigger("Fade", "Fade").AddTrigger("Idle", "Offer");
        return animator;
    }

    static void Sparks(RectTransform button)
    {
        var node = Node("Sparks", button, Center, Vector2.Zero, new Vector2(10f));
        var sparks = node.Add<ParticleSystem>();
        sparks.MaxParticles = 24;
        sparks.EmissionRate = 7f;
        sparks.Shape = ParticleShape.Box;
        sparks.ShapeBoxSize = new Vector3(560f, 140f, 0f);
        sparks.StartSpeed = new FloatRange(10f, 40f);
        sparks.StartLifetime = new FloatRange(0.5f, 0.9f);
        sparks.StartSize = new FloatRange(0.5f, 1f);
        sparks.EndSizeFactor = 0f;
        sparks.RotationSpeed = new FloatRange(-180f, 180f);
        var look = node.Add<UiParticles>();
        look.sprite = Icons.Star;
        look.size = new Vector2(36f);
        look.tint = Gold;
        button.Add<GemsRewardButton>().gemsSparks = sparks;
    }
}
