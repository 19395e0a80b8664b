using System.Numerics;
using Upright.Platform;

/// <summary>
/// Builds the player's bottle as a dormant tree: the body with its box collider and controller, a model node
/// whose origin sits at the bottle's bottom (so the "jell" squash presses against the floor), the default
/// plastic bottle as its model, and the steam effect, switched off.
/// </summary>
public static class BottleTemplate
{
    /// <summary>The collider: a bottle about one unit tall. Jelly characters and the default model fill it.</summary>
    public static readonly Vector3 ColliderSize = new(0.4f, 1.0f, 0.4f);

    public static GameObject Build(Prefab[] characters, BottlesSettings? catalogue = null)
    {
        var root = new GameObject("Bottle") { Tag = "Player", Layer = Layers.Default };

        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;      // the bottle applies its own gravity
        body.Friction = 1f;           // landed means standing: no sliding on a flat top
        body.Restitution = 0f;        // and no bounce
        body.AngularDamping = 0.05f;
        body.Interpolate = true;

        var box = root.AddComponent<BoxCollider>();
        box.Size = ColliderSize;

        var model = new GameObject("Model", root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -ColliderSize.Y * 0.5f, 0f);
        var anim = model.AddComponent<Animator>();
        anim.AddState("idle");
        anim.AddState("jell", JellClip(), next: "idle");
        anim.AddState(LandingEffects.SquashState, LandClip(1f), next: "idle");
        anim.AddState(LandingEffects.GentleSquashState, LandClip(0.4f), next: "idle");

        var defaultLook = BottleCatalog.LookOf(EBottleType.BottleDefault);
        var look = BottleModel.Build(defaultLook);
        look.Transform.LocalScale = new Vector3(ColliderSize.Y / defaultLook.TotalHeight);
        look.Transform.SetParent(model.Transform, false);

        var steam = SteamEffect.Build(root.Transform, ColliderSize.Y * 0.5f);
        steam.SetActive(false);

        var control = root.AddComponent(new BottleControl
        {
            jelly = characters,
            anim = anim,
            body = body,
            modelRoot = model.Transform,
            steam = steam,
            box = box,
            bottlesSettings = catalogue,
        });
        // a toaster's slot throws the bottle; the trigger contact reaches the bottle's own object
        root.AddComponent(new ToasterKick { bottle = control });
        root.AddComponent(new BottleLandSound { bottle = control });
        body.MaxAngularVelocity = control.SpinCap; // the kick's own cap, so a crash before any kick spins alike
        return root;
    }

    // A short squash and stretch: pressed flat as it leaves, stretched on the way up, settling back.
    static AnimationClip JellClip()
    {
        var scale = new TransformTrack("", TransformProperty.LocalScale);
        scale.Key(0f, Vector3.One)
            .Key(0.06f, new Vector3(1.22f, 0.75f, 1.22f), Ease.OutQuad)
            .Key(0.16f, new Vector3(0.86f, 1.18f, 0.86f), Ease.OutQuad)
            .Key(0.26f, new Vector3(1.06f, 0.95f, 1.06f), Ease.InOutQuad)
            .Key(0.34f, Vector3.One, Ease.InOutQuad);
        return new AnimationClip().Add(scale);
    }

    // Coming down: pressed wide against the top, springing up tall, and a wobble or two as the jelly settles.
    static AnimationClip LandClip(float strength)
    {
        Vector3 By(float wide, float tall) => new(1f + (wide - 1f) * strength, 1f + (tall - 1f) * strength, 1f + (wide - 1f) * strength);
        var scale = new TransformTrack("", TransformProperty.LocalScale);
        scale.Key(0f, Vector3.One)
            .Key(0.05f, By(1.3f, 0.68f), Ease.OutQuad)
            .Key(0.15f, By(0.88f, 1.15f), Ease.InOutQuad)
            .Key(0.25f, By(1.07f, 0.94f), Ease.InOutQuad)
            .Key(0.34f, By(0.97f, 1.03f), Ease.InOutQuad)
            .Key(0.42f, Vector3.One, Ease.InOutQuad);
        return new AnimationClip().Add(scale);
    }
}
