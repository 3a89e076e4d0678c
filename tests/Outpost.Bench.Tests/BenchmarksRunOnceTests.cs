using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Outpost.Bench.Tests;

/// <summary>
/// Runs every benchmark once, as BenchmarkDotNet would (global setup, the method, global cleanup, for each
/// set of parameters), so a benchmark that no longer builds its scene or throws fails here instead of rotting.
/// </summary>
public class BenchmarksRunOnceTests
{
    private static readonly Assembly Benchmarks = typeof(FrameBenchmarks).Assembly;

    public static TheoryData<string> BenchmarkClasses()
    {
        var data = new TheoryData<string>();
        foreach (var type in Benchmarks.GetTypes().Where(t => !t.IsAbstract && MethodsWith<BenchmarkAttribute>(t).Any()).OrderBy(t => t.FullName))
            data.Add(type.FullName!);
        return data;
    }

    [Fact]
    public void The_bench_assembly_has_benchmarks() => Assert.NotEmpty(BenchmarkClasses());

    [Theory]
    [MemberData(nameof(BenchmarkClasses))]
    public async Task Every_benchmark_runs_once_without_failing(string className)
    {
        var type = Benchmarks.GetType(className, throwOnError: true)!;
        RefuseUnhandledAttributes(type);
        foreach (var method in MethodsWith<BenchmarkAttribute>(type))
            foreach (var parameters in ParameterSets(type))
                foreach (var arguments in ArgumentSets(method))
                {
                    // A fresh instance per benchmark and parameter set, as each runs in a process of its own.
                    var bench = Activator.CreateInstance(type)!;
                    foreach (var (member, value) in parameters) Assign(bench, member, value);
                    await Run<GlobalSetupAttribute>(bench, method);
                    try
                    {
                        await Run<IterationSetupAttribute>(bench, method);
                        await Await(method.Invoke(bench, arguments));
                        await Run<IterationCleanupAttribute>(bench, method);
                    }
                    finally
                    {
                        await Run<GlobalCleanupAttribute>(bench, method);
                    }
                }
    }

    private static IEnumerable<MethodInfo> MethodsWith<T>(Type type) where T : Attribute =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.GetCustomAttribute<T>() != null);

    /// <summary>Runs the hooks of one kind that apply to <paramref name="benchmark"/> (all of them, or those that name it).</summary>
    private static async Task Run<T>(object bench, MethodInfo benchmark) where T : TargetedAttribute
    {
        foreach (var hook in MethodsWith<T>(bench.GetType()))
        {
            var targets = hook.GetCustomAttribute<T>()!.Targets;
            if (targets is { Length: > 0 } && !targets.Contains(benchmark.Name)) continue;
            await Await(hook.Invoke(bench, null));
        }
    }

    /// <summary>Every combination of the values of the [Params] fields and properties (one empty set when there are none).</summary>
    private static IEnumerable<List<(MemberInfo Member, object? Value)>> ParameterSets(Type type)
    {
        IEnumerable<List<(MemberInfo, object?)>> sets = [[]];
        var members = type.GetMembers(BindingFlags.Public | BindingFlags.Instance).Where(m => m.GetCustomAttribute<ParamsAttribute>() != null);
        foreach (var member in members)
        {
            var values = member.GetCustomAttribute<ParamsAttribute>()!.Values;
            sets = sets.SelectMany(set => values.Select(v => new List<(MemberInfo, object?)>(set) { (member, v) })).ToList();
        }
        return sets;
    }

    private static IEnumerable<object?[]?> ArgumentSets(MethodInfo method)
    {
        var sets = method.GetCustomAttributes<ArgumentsAttribute>().Select(a => (object?[]?)a.Values).ToList();
        return sets.Count > 0 ? sets : [null];
    }

    private static void Assign(object bench, MemberInfo member, object? value)
    {
        if (member is PropertyInfo p) p.SetValue(bench, value);
        else ((FieldInfo)member).SetValue(bench, value);
    }

    private static async Task Await(object? result)
    {
        if (result is Task task) await task;
        else if (result is ValueTask valueTask) await valueTask;
    }

    // Sources of values this runner does not follow would leave benchmarks untried; say so rather than pass.
    private static void RefuseUnhandledAttributes(Type type)
    {
        var unhandled = type.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.GetCustomAttribute<ParamsSourceAttribute>() != null || m.GetCustomAttribute<ParamsAllValuesAttribute>() != null
                        || m.GetCustomAttribute<ArgumentsSourceAttribute>() != null)
            .Select(m => m.Name).ToList();
        Assert.True(unhandled.Count == 0, $"{type.Name}: {string.Join(", ", unhandled)} take values from a source this test does not run; extend it");
    }
}
