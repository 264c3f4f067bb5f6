/*
 * Keeps the physics library behind the engine by reflection. One test walks the engine's exported
 * types, collects the types that each outwardly visible member mentions, and puts them to
 * FromPhysicsLibrary; IsVisibleOutside decides which members count. Leaks are gathered before the
 * assertion, so one failure names them together. The other test reads the game assembly's
 * reference list.
 */
using System.Reflection;
using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Layers;

/// <summary>The physics library is the engine's own business: game code can neither see nor name it.</summary>
public class PhysicsLayerTests
{
    private const string PhysicsLibrary = "Jitter2";

    [Fact]
    public void No_public_engine_member_shows_a_physics_library_type()
    {
        var leaks = new List<string>();
        foreach (var type in typeof(App).Assembly.GetExportedTypes())
        {
            var seen = new List<Type?> { type.BaseType };
            seen.AddRange(type.GetInterfaces());
            foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!IsVisibleOutside(member))
                {
                    continue;
                }

                // Marks where this member's types begin in seen, so the loop below blames this
                // member for its own types only. The base type and interfaces are judged once per
                // type, after the members.
                var before = seen.Count;
                switch (member)
                {
                    case FieldInfo f:
                        seen.Add(f.FieldType);
                        break;
                    case PropertyInfo p:
                        seen.Add(p.PropertyType);
                        seen.AddRange(p.GetIndexParameters().Select(i => i.ParameterType));
                        break;
                    case EventInfo e:
                        seen.Add(e.EventHandlerType);
                        break;
                    case MethodBase m:
                        seen.AddRange(m.GetParameters().Select(i => i.ParameterType));
                        if (m is MethodInfo mi)
                        {
                            seen.Add(mi.ReturnType);
                        }

                        break;
                }

                for (var i = before; i < seen.Count; i++)
                {
                    if (FromPhysicsLibrary(seen[i]))
                    {
                        leaks.Add($"{type.FullName}.{member.Name}");
                    }
                }
            }

            if (FromPhysicsLibrary(type.BaseType) || type.GetInterfaces().Any(FromPhysicsLibrary))
            {
                leaks.Add(type.FullName!);
            }
        }

        Assert.Empty(leaks);
    }

    [Fact]
    public void The_game_assembly_does_not_reference_the_physics_library()
    {
        var references = typeof(TestYardScene).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        // Shows that the list holds simple assembly names; without it an empty list would pass the
        // next line.
        Assert.Contains("Kerbside.Engine", references);
        Assert.DoesNotContain(PhysicsLibrary, references);
    }

    /// <summary>
    /// Protected members count as visible because a derived class in the game can reach them. One
    /// visible accessor is enough for a property.
    /// </summary>
    private static bool IsVisibleOutside(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
        MethodBase m => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly,
        PropertyInfo p => p.GetAccessors(true).Any(a => a.IsPublic || a.IsFamily || a.IsFamilyOrAssembly),
        EventInfo e => e.AddMethod is { } add && (add.IsPublic || add.IsFamily || add.IsFamilyOrAssembly),
        Type t => t.IsNestedPublic || t.IsNestedFamily || t.IsNestedFamORAssem,
        _ => false,
    };

    /// <summary>
    /// Unwraps composed types by recursion: in a list of arrays, the generic argument is an array,
    /// and its element type is then compared by assembly name. Null comes from types without a
    /// base, such as interfaces.
    /// </summary>
    private static bool FromPhysicsLibrary(Type? type)
    {
        if (type is null)
        {
            return false;
        }

        if (type.HasElementType)
        {
            return FromPhysicsLibrary(type.GetElementType());
        }

        return type.Assembly.GetName().Name == PhysicsLibrary
            || (type.IsGenericType && type.GetGenericArguments().Any(FromPhysicsLibrary));
    }
}
