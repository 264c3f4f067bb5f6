/*
 * Turns a method name into a delegate callable on a component. Get consults a shared dictionary;
 * on a miss, Find searches the class and its bases, and Bind wraps a void method. A failed search
 * is stored as null, so repeats throw without searching again.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerbside.Engine;

/// <summary>Finds a component's parameterless operation by name, once per class and name.</summary>
internal static class OperationCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

    private static readonly MethodInfo BindMethod =
        typeof(OperationCache).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <exception cref="MissingMethodException">The class has no parameterless operation of that name.</exception>
    public static Action<Component> Get(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2))
        ?? throw new MissingMethodException($"{type.Name} has no parameterless operation '{name}' to call later.");

    private static Action<Component>? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // DeclaredOnly with a walk up the bases also reaches their private methods, which a
            // lookup on the derived type omits; the nearest declaration wins.
            var m = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m is null)
            {
                continue;
            }

            if (m.ReturnType != typeof(void))
            {
                // A method returning a value does not fit Action<T>, so reflection calls it and
                // the result is dropped.
                return c => m.Invoke(c, null);
            }

            return (Action<Component>)BindMethod.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        }

        return null;
    }

    private static Action<Component> Bind<T>(MethodInfo m)
        where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
