using Upright.Platform;

public static class BottleModel
{
    public static GameObject Build(BottleLook look) => new(look.Name);
}
