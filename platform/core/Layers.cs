namespace Upright.Platform;

/// <summary>Named object layers. Physics uses a collision matrix over them; the renderer draws "UI" over the screens.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreCollision = 2;
    public const int UI = 5;
    public const int Ground = 8;

    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "IgnoreCollision" => IgnoreCollision,
        "UI" => UI,
        "Ground" => Ground,
        _ => -1,
    };

    public static string LayerToName(int layer) => layer switch
    {
        Default => "Default",
        IgnoreCollision => "IgnoreCollision",
        UI => "UI",
        Ground => "Ground",
        _ => "",
    };

    /// <summary>Puts the object and every node below it, inactive ones too, on the layer; nothing when the object is missing.</summary>
    public static void SetLayerRecursively(GameObject? obj, int layer)
    {
        if (obj == null) return;
        obj.Layer = layer;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetLayerRecursively(children[i].GameObject, layer);
    }
}
