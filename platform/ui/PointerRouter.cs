namespace Upright.Platform;

// placeholder until the interface layer lands
public static class PointerRouter
{
    internal static void Dispatch(Scene scene) { }
}
