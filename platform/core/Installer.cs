using Microsoft.Extensions.DependencyInjection;

namespace Upright.Platform;

/// <summary>A scene component that registers shared objects when the scene starts, before any component wakes.</summary>
public abstract class Installer : Component
{
    public abstract void InstallBindings(IServiceCollection services);
}
