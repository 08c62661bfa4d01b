using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Game.Tests.Architecture;

/// <summary>
/// The game keeps its singletons in static fields; a new world must never find the last world's objects in
/// them. Every static field the game or the engine can change is found by reflection, so a new one that is
/// not put back between worlds fails here by name.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class StaticStateTests
{
    [Fact]
    public void Every_mutable_static_of_the_game_is_put_back_between_worlds()
    {
        var fields = MutableStatics(typeof(GameStatics).Assembly);
        Assert.NotEmpty(fields);
        foreach (var field in fields) field.SetValue(null, Dirty(field));

        // What the fixtures and tools do between two worlds in one process.
        GameStatics.Reset();

        var left = fields.Where(f => !Equals(f.GetValue(null), Default(f.FieldType))).Select(Describe).ToList();
        Assert.True(left.Count == 0, "not put back by GameStatics.Reset: " + string.Join(", ", left));
    }

    [Fact]
    public void The_engine_keeps_nothing_in_statics_but_the_current_world()
    {
        var fields = MutableStatics(typeof(World).Assembly).Select(Describe).Order().ToList();
        Assert.Equal(["World._current", "World._threadCurrent"], fields);

        var world = new World();
        Assert.Same(world, World.Current);
        world.Dispose();
        Assert.Null(World.Current);
    }

    /// <summary>Static fields that are neither constant nor read-only, generic ones as the assembly closes them; the compiler's own caches left out.</summary>
    private static List<FieldInfo> MutableStatics(Assembly assembly)
    {
        var types = new HashSet<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type)) continue;
            if (!type.IsGenericTypeDefinition) types.Add(type);
            for (var b = type.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && b.Assembly == assembly) types.Add(b);
        }
        var fields = new List<FieldInfo>();
        foreach (var type in types)
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral && !f.IsInitOnly)
                    fields.Add(f);
        return fields;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    /// <summary>A value other than the field's default, as a world that ran would leave behind.</summary>
    private static object Dirty(FieldInfo field)
    {
        var type = field.FieldType;
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return "left over";
        if (type.IsEnum) return Enum.ToObject(type, 1);
        if (type.IsPrimitive) return Convert.ChangeType(1, type);
        if (type.IsClass && !type.IsAbstract) return RuntimeHelpers.GetUninitializedObject(type);
        throw new InvalidOperationException($"{Describe(field)}: cannot fill a {type.Name} for the check; teach {nameof(Dirty)} how");
    }

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static string Describe(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";
}
