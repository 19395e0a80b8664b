/*
 * Fills marked fields of components from a service container. Install runs over the dormant roots
 * of a scene being loaded and builds the provider; the scene keeps it and passes it to InjectTree
 * or Inject as components join, before their hooks run. Both end in Inject, which takes each
 * type's field list from a shared cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Extensions.DependencyInjection;

namespace Upright.Platform;

/// <summary>Fills fields marked <see cref="InjectAttribute"/> from a service provider. Field lists are found once per type.</summary>
public static class Injector
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Runs every installer in the dormant trees and builds the container.</summary>
    public static IServiceProvider Install(IReadOnlyList<GameObject> roots)
    {
        var services = new ServiceCollection();
        var installers = new List<Installer>();
        // Inactive installers are collected too, in tree order; where two register the same
        // service type, GetRequiredService returns the later one.
        foreach (var r in roots) r.GetComponentsInChildren(installers, includeInactive: true);
        foreach (var i in installers) i.InstallBindings(services);
        return services.BuildServiceProvider();
    }

    public static void InjectTree(GameObject obj, IServiceProvider provider)
    {
        foreach (var c in obj.components) Inject(c, provider);
        foreach (var child in obj.Transform.children) InjectTree(child.GameObject, provider);
    }

    /// <summary>
    /// A field type with no registration makes GetRequiredService throw.
    /// </summary>
    public static void Inject(Component c, IServiceProvider provider)
    {
        foreach (var f in Fields.GetOrAdd(c.GetType(), FindFields))
            f.SetValue(c, provider.GetRequiredService(f.FieldType));
    }

    static FieldInfo[] FindFields(Type type)
    {
        var list = new List<FieldInfo>();
        // Reflection doesn't return a base class's private fields from a derived type, so each
        // level is read with DeclaredOnly.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(InjectAttribute), false)) list.Add(f);
        return list.ToArray();
    }
}
