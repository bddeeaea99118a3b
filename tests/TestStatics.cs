using System.Reflection;
using Platform;
using Xunit.Sdk;

namespace Tests;

/// <summary>
/// The one reset of the system's statics between tests. A test engine is never unloaded, so the
/// singletons its components registered would otherwise still count as live in the next test.
/// </summary>
/// <remarks>
/// Reset are: every mutable static field (and static auto-property) declared by a component type of
/// the system's code (singletons such as <c>Instance</c>, flags such as a level's status), and every
/// mutable static of another system type that holds a component or an engine. Each goes back to the
/// value it had before the first test. Statics of other types (caches of meshes, materials and sounds
/// that no engine owns) are left alone. <see cref="ResetStaticsAttribute"/> runs it around every test.
/// </remarks>
public static class TestStatics
{
    private static (FieldInfo Field, object? Initial)[]? _fields;

    public static void Reset()
    {
        _fields ??= Collect();
        foreach (var (field, initial) in _fields) field.SetValue(null, initial);
    }

    private static (FieldInfo, object?)[] Collect()
    {
        var found = new List<(FieldInfo, object?)>();
        foreach (var system in SystemAssemblies.All)
        {
            foreach (var type in system.Assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                bool component = typeof(Component).IsAssignableFrom(type);
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    bool live = typeof(Component).IsAssignableFrom(f.FieldType) || typeof(Engine).IsAssignableFrom(f.FieldType);
                    if (component || live) found.Add((f, f.GetValue(null)));
                }
            }
        }
        return found.ToArray();
    }
}

/// <summary>Resets the system's statics before and after each test (applied to the whole test assembly).</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class ResetStaticsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => TestStatics.Reset();
    public override void After(MethodInfo methodUnderTest) => TestStatics.Reset();
}
