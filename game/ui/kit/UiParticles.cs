using System.Numerics;
using Upright.Platform;

/// <summary>
/// Draws the live particles of the particle system on its object as copies of one picture on the interface.
/// Particle positions are canvas units from the object's pivot, y up; a particle's size scales the picture.
/// The pictures are made once, as many as the system can hold.
/// </summary>
public sealed class UiParticles : Component
{
    internal string sprite = Icons.Gem;
    internal Vector2 size = new(60f);
    internal Color tint = Color.White;
    internal Color outline = Color.Clear;
    internal float outlineWidth;
    ParticleSystem system = null!;
    Image[] images = [];
    int shown;

    protected override void Awake()
    {
        system = GetComponent<ParticleSystem>()!;
        images = new Image[system.MaxParticles];
        var rect = GetComponent<RectTransform>()!;
        var pivot = rect.Pivot;
        for (int i = 0; i < images.Length; i++)
        {
            var node = RectTransform.Create("Particle", rect).Place(pivot, Vector2.Zero, size);
            var image = node.Add<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            image.OutlineColor = outline;
            image.OutlineWidth = outlineWidth;
            images[i] = image;
            node.GameObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        var live = system.LiveParticles;
        for (int i = 0; i < images.Length; i++)
        {
            bool on = i < live.Length;
            if (on) Draw(images[i], live[i], tint);
            if (i < shown != on) images[i].GameObject.SetActive(on);
        }
        shown = live.Length;
    }

    static void Draw(Image image, in Particle p, Color tint)
    {
        var rect = image.RectTransform;
        rect.AnchoredPosition = new Vector2(p.Position.X, p.Position.Y);
        rect.Transform.LocalScale = new Vector3(p.Size, p.Size, 1f);
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, p.Rotation);
        image.Color = UiTree.Multiply(tint, p.Color);
    }
}
