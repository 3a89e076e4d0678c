/*
 * Compares the entries of BannedSymbols.txt with the runtime's own types through reflection.
 * ReadEntries loads the IDs once for the class; TypeOf finds the type an ID belongs to, and
 * MembersOf lists the IDs that type really offers. DocId, TypeName and ParameterName build those
 * IDs from reflection data, and their spelling must agree exactly with the documentation ID
 * format, because entries are compared as plain strings.
 */
using System.Reflection;
using System.Text;

namespace Outpost.Engine.Tests.Build;

/// <summary>
/// The banned list is matched by documentation ID, and an ID that names nothing (an accessor written as a method,
/// an overload that the usual call does not bind to) is silently ignored. These checks keep each entry live.
/// </summary>
public sealed class BannedSymbolsTests
{
    private static readonly string[] Entries = ReadEntries();

    [Fact]
    public void Every_entry_names_a_public_member_of_the_runtime()
    {
        var dead = Entries.Where(id => !MembersOf(TypeOf(id)).Contains(id)).ToList();
        Assert.True(dead.Count == 0, "these entries match nothing, so the build lets their calls through:\n" + string.Join('\n', dead));
    }

    /// <summary>Every form of these that can wait for ever is banned; the forms with a timeout are the way out.</summary>
    [Theory]
    [InlineData(typeof(Task), nameof(Task.Wait))]
    [InlineData(typeof(Task), nameof(Task.WaitAll))]
    [InlineData(typeof(ManualResetEventSlim), nameof(ManualResetEventSlim.Wait))]
    public void Unbounded_waits_are_banned_in_every_overload(Type type, string method)
    {
        // An overload counts as bounded when it takes an int or a TimeSpan. One that takes only a
        // cancellation token can still wait for ever, so it has to be on the list.
        var unbounded = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == method && !m.GetParameters().Any(p => p.ParameterType == typeof(int) || p.ParameterType == typeof(TimeSpan)))
            .Select(DocId)
            .ToList();
        // Assert.All passes on an empty list, so a filter that matched nothing would otherwise go
        // unnoticed.
        Assert.NotEmpty(unbounded);
        Assert.All(unbounded, id => Assert.Contains(id, Entries));
    }

    private static string[] ReadEntries()
    {
        // Tests run from the build output folder, so the search climbs through the parent folders
        // until one holds the list.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BannedSymbols.txt"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // The ID is the text before the first semicolon; the rest of the line is dropped, as are
        // blank and comment lines.
        return File.ReadAllLines(Path.Combine(dir.FullName, "BannedSymbols.txt"))
            .Select(l => l.Split(';')[0].Trim())
            .Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal))
            .ToArray();
    }

    private static Type TypeOf(string id)
    {
        var name = id[2..];
        // Parameters are cut off first because their type names contain dots too:
        // M:System.Threading.Thread.Sleep(System.Int32) becomes System.Threading.Thread.Sleep, and
        // the last dot then separates the type from the member.
        var paren = name.IndexOf('(', StringComparison.Ordinal);
        if (paren >= 0) name = name[..paren];
        var typeName = id[0] == 'T' ? name : name[..name.LastIndexOf('.')];
        return typeof(object).Assembly.GetType(typeName) ?? typeof(Thread).Assembly.GetType(typeName, throwOnError: true)!;
    }

    private static HashSet<string> MembersOf(Type type)
    {
        // DeclaredOnly matters because an inherited member has its ID under the type that declares
        // it.
        const BindingFlags all = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var ids = new HashSet<string>(StringComparer.Ordinal) { "T:" + TypeName(type) };
        // Accessors are matched only through their property: "M:...get_Now" names nothing.
        foreach (var m in type.GetMethods(all).Where(m => !m.IsSpecialName)) ids.Add(DocId(m));
        foreach (var p in type.GetProperties(all)) ids.Add($"P:{TypeName(type)}.{p.Name}");
        return ids;
    }

    private static string DocId(MethodInfo m)
    {
        var id = new StringBuilder("M:").Append(TypeName(m.DeclaringType!)).Append('.').Append(m.Name);
        // A generic method carries its number of type parameters, such as ``1; one without
        // parameters gets no parentheses at all.
        if (m.IsGenericMethodDefinition) id.Append("``").Append(m.GetGenericArguments().Length);
        var parameters = m.GetParameters();
        if (parameters.Length > 0) id.Append('(').AppendJoin(',', parameters.Select(p => ParameterName(p.ParameterType))).Append(')');
        return id.ToString();
    }

    private static string TypeName(Type t) => t.FullName!.Replace('+', '.');

    private static string ParameterName(Type t)
    {
        // Type parameters come first because they have no FullName; they are written by position,
        // as ``0 for a method's and `0 for a type's.
        if (t.IsGenericMethodParameter) return "``" + t.GenericParameterPosition;
        if (t.IsGenericTypeParameter) return "`" + t.GenericParameterPosition;
        if (t.IsArray) return ParameterName(t.GetElementType()!) + "[]";
        if (t.IsByRef) return ParameterName(t.GetElementType()!) + "@";
        if (!t.IsGenericType) return TypeName(t);
        // Drops the arity mark and puts the arguments in braces: List<int> becomes
        // System.Collections.Generic.List{System.Int32}.
        var open = t.GetGenericTypeDefinition().FullName!;
        return open[..open.IndexOf('`')].Replace('+', '.') + "{" + string.Join(',', t.GetGenericArguments().Select(ParameterName)) + "}";
    }
}
