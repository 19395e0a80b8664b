using Upright.Platform;

/// <summary>
/// One bottle of the shop's list: a small live model with its marks. Locked bottles stand as dark silhouettes,
/// unlocked and premium ones in full colour; the selected bottle has a border; a locked video bottle shows how many
/// videos are left; the locked social-page bottle shows the page's icon; premium bottles wear a badge. It presses
/// like a button, so the keyboard's and the pad's focus reaches it too.
/// </summary>
public sealed class ShopBottleItemView : Selectable, IPointerClickHandler
{
    public ShopBottleItemView() => PressedScale = 0.96f;

    internal Image borderImage = null!;
    internal Image instaIconImage = null!;
    internal Image vipIconImage = null!;
    internal GameObject adsCountRoot = null!;
    internal Text adsCountText = null!;
    internal Transform modelRoot = null!;
    internal BottlesSettings bottlesSettings = null!;
    /// <summary>A wobble of the model when a tap asks for a gem bottle that only the random unlock opens.</summary>
    internal TweenAnimation? lockedShake;
    public Action<BottleData>? onClick;
    BottleData? bottleData;
    internal GameObject? modelObj;

    // The model's own materials and their authored colours, so a tint can always be taken back.
    internal readonly List<Material> modelMat = new();
    readonly List<Color> modelColors = new();
    static readonly List<MeshRenderer> renderers = new();

    public BottleData BottleData => bottleData!;

    public void Init(BottleData bottle)
    {
        bool createModel = modelObj == null || bottleData?.bottleType != bottle.bottleType;
        bottleData = bottle;
        UpdateView(createModel);
    }

    public void UpdateView(bool createModel)
    {
        var bottle = bottleData!;
        if (createModel) BuildModel(bottle.bottleType);
        if (bottle.groupType == EBottleGroupType.Premium) vipIconImage.GameObject.SetActive(true);

        var data = GameData.Instance;
        bool unlocked = data.IsBottleUnlocked(bottle.bottleType);
        if (bottle.groupType == EBottleGroupType.ForAds)
        {
            adsCountRoot.SetActive(!unlocked);
            int watched = data.GetBottleStateData(bottle.bottleType)?.adsShowed ?? 0;
            adsCountText.Value = string.Format("x{0}", Constants.SHP_ADS_COUNT_FOR_UNLOCK - watched);
        }
        borderImage.GameObject.SetActive(bottle.bottleType == data.CurrentBottle);
        instaIconImage.GameObject.SetActive(bottle.isInstagram && !unlocked);

        if (bottle.bottleType == EBottleType.BottleDefault) return;
        Tint(unlocked || bottle.groupType == EBottleGroupType.Premium ? Color.White : Color.Black);
    }

    /// <summary>Whether the model stands in full colour (false: a dark silhouette, or no model).</summary>
    internal bool ShowsFullColour => modelMat.Count > 0 && modelMat[0].Color == modelColors[0];

    // A silhouette is solid: clear plastic tinted black would show the liquid's shape through the body.
    void Tint(Color tint)
    {
        bool full = tint == Color.White;
        for (int i = 0; i < modelMat.Count; i++)
        {
            var authored = modelColors[i];
            modelMat[i].Color = new Color(authored.R * tint.R, authored.G * tint.G, authored.B * tint.B, full ? authored.A : 1f);
        }
    }

    void BuildModel(EBottleType bottleType)
    {
        if (modelObj != null) GameObject.Destroy(modelObj);
        modelObj = null;
        modelMat.Clear();
        modelColors.Clear();
        var entry = bottlesSettings.GetBottleData(bottleType);
        if (entry == null) return;

        modelObj = entry.bottleTemplate.Instantiate(modelRoot);
        modelObj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (bottleType != EBottleType.BottleDefault)
        {
            modelObj.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                modelMat.Add(renderer.Material);
                modelColors.Add(renderer.Material.Color);
            }
            renderers.Clear();
        }
        Layers.SetLayerRecursively(modelObj, Layers.UI);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (bottleData == null) return;
        // a tap does nothing for a locked gem bottle, so it shakes its head: the random unlock below opens it
        if (bottleData.groupType == EBottleGroupType.ForCurrency && !bottleData.isInstagram
            && !GameData.Instance.IsBottleUnlocked(bottleData.bottleType))
            lockedShake?.Restart();
        onClick?.Invoke(bottleData);
    }
}
