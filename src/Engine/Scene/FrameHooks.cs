using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Plakon.Engine;

/// <summary>
/// Which of the per-frame hooks a component type has of its own: a type that keeps the empty
/// <see cref="Component.Update"/> or <see cref="Component.LateUpdate"/> has nothing to run there, so the
/// world does not walk it every frame. Worked out once per type.
/// </summary>
internal static class FrameHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Known = new();

    public static (bool Update, bool LateUpdate) Of(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicMethods)] Type type) =>
        Known.TryGetValue(type, out var hooks) ? hooks : Known[type] = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));

    private static bool Overrides(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicMethods)] Type type,
        string name)
    {
        // The most derived override is the one found; the base's own empty hook is declared by Component.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is null || method.DeclaringType != typeof(Component);
    }
}
