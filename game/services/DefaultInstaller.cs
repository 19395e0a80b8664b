using Microsoft.Extensions.DependencyInjection;
using Upright.Platform;

/// <summary>Hands the scene's shared objects to the container; the play controller and the screens get the one progress measure.</summary>
public sealed class DefaultInstaller : Installer
{
    public GameManager gameManager = null!;
    public GamePlayControl gamePlayControl = null!;

    public override void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(gameManager);
        services.AddSingleton(gamePlayControl);
        services.AddSingleton(new LevelProgressControl());
    }
}
