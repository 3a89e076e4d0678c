using System.Reflection;
using System.Runtime.CompilerServices;
using Outpost.Game.Scenes;

namespace Outpost.Game.Tests.Scenes;

public sealed class GameStaticsTests
{
    private static readonly Assembly[] Covered = [typeof(GameStatics).Assembly, typeof(Kits.FirstPerson.FirstPersonPlayer).Assembly];

    private static List<FieldInfo> MutableStatics() =>
        Covered.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToList();

    /// <summary>
    /// Every writable static, left in two different states, reads the same after the reset: so the reset decides
    /// it, and one engine's run cannot leak into the next one's. A static the reset forgets fails here by name.
    /// </summary>
    [Fact]
    public void The_reset_decides_every_writable_static_of_the_game_and_the_kits()
    {
        var fields = MutableStatics();
        Assert.NotEmpty(fields);

        var afterFirst = fields.ToDictionary(f => f, f => ResetFrom(f, dirty: 0));
        var afterSecond = fields.ToDictionary(f => f, f => ResetFrom(f, dirty: 1));

        var forgotten = fields.Where(f => !Equals(afterFirst[f], afterSecond[f])).Select(Name).ToList();
        Assert.True(forgotten.Count == 0, "not reset by GameStatics.Reset:\n" + string.Join('\n', forgotten));
        // Per thread, so engines in parallel tests (or any two threads) do not share them.
        var shared = fields.Where(f => !f.IsDefined(typeof(ThreadStaticAttribute))).Select(Name).ToList();
        Assert.True(shared.Count == 0, "shared across threads:\n" + string.Join('\n', shared));
    }

    private static object? ResetFrom(FieldInfo field, int dirty)
    {
        field.SetValue(null, Dirty(field.FieldType, dirty));
        GameStatics.Reset();
        return field.GetValue(null);
    }

    private static object? Dirty(Type type, int which)
    {
        if (type == typeof(bool)) return which == 1;
        if (type == typeof(int)) return which == 0 ? -7 : 11;
        if (type == typeof(float)) return which == 0 ? -7f : 11f;
        if (type == typeof(System.Numerics.Vector2)) return which == 0 ? new System.Numerics.Vector2(-7f) : new System.Numerics.Vector2(11f);
        if (type.IsValueType) return which == 0 ? Activator.CreateInstance(type) : throw new NotSupportedException($"give the test a second value of {type}");
        if (which == 0) return null;
        if (typeof(Delegate).IsAssignableFrom(type)) return DoNothing(type);
        return type.IsAbstract ? throw new NotSupportedException($"a static of abstract type {type} cannot be checked") : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>A listener of the given delegate type that does nothing (a static event's backing field holds these).</summary>
    private static Delegate DoNothing(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        return System.Linq.Expressions.Expression.Lambda(type, System.Linq.Expressions.Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";
}
