using Microsoft.Extensions.DependencyInjection;
using Upright.Platform;

/// <summary>The test floor's wiring: the one level progress measure the play controller feeds.</summary>
public sealed class TestFloorInstaller : Installer
{
    public override void InstallBindings(IServiceCollection services) => services.AddSingleton<LevelProgressControl>();
}
