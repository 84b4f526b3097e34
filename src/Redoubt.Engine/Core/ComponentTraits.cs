/*
 * Finds by reflection whether a component type overrides the update moments, and caches the answer
 * per type so later lookups skip reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Redoubt.Engine.Core;

/// <summary>Which per-frame moments a component type overrides, so the engine skips the rest.</summary>
internal readonly record struct ComponentTraits(bool HasUpdate, bool HasLateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits(
        Overrides(t, "OnUpdate"),
        Overrides(t, "OnLateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the moments are protected internal; the empty type list
        // passes over overloads with parameters.
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that hides the moment
        // with "new" does not, since its base definition is itself.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
