using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Outpost.Engine.Scene;

/// <summary>
/// What the engine knows about one component type: which hooks it overrides, and compiled invokers for
/// its methods looked up by name (messages, delayed calls, routines by name). Built once per type; the
/// per-name caches fill on first use.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Type _type;
    private readonly Dictionary<string, MessageInvoker?> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<Component>?> _calls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Component, object?, IEnumerator>?> _routines = new(StringComparer.Ordinal);
    private string? _lastMessage;
    private MessageInvoker? _lastInvoker;

    private ComponentTypeInfo(Type type)
    {
        _type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasOnGui = Overrides(type, nameof(Component.OnGUI));
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasOnGui { get; }

    /// <summary>The info for a type from an engine's own cache (each engine runs on one thread, so its cache needs no lock).</summary>
    public static ComponentTypeInfo Of(Dictionary<Type, ComponentTypeInfo> cache, Type type)
    {
        if (!cache.TryGetValue(type, out var info))
        {
            info = new ComponentTypeInfo(type);
            cache[type] = info;
        }
        return info;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, AnyInstance, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>The receiver for a message name, or null when the type has no such method.</summary>
    public MessageInvoker? Message(string name)
    {
        // Message names are nearly always literals, so the same string instance comes back again and again.
        if (ReferenceEquals(name, _lastMessage)) return _lastInvoker;
        if (!_messages.TryGetValue(name, out var invoker))
        {
            invoker = BuildMessage(name);
            _messages[name] = invoker;
        }
        _lastMessage = name;
        _lastInvoker = invoker;
        return invoker;
    }

    public Action<Component>? Call(string name)
    {
        if (_calls.TryGetValue(name, out var call)) return call;
        var m = FindMethod(name, static m => m.GetParameters().Length == 0);
        call = m == null ? null : Compile0(m);
        _calls[name] = call;
        return call;
    }

    public Func<Component, object?, IEnumerator>? Routine(string name)
    {
        if (_routines.TryGetValue(name, out var r)) return r;
        var m = FindMethod(name, static m => m.GetParameters().Length <= 1 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType));
        r = m == null ? null : CompileRoutine(m);
        _routines[name] = r;
        return r;
    }

    private MethodInfo? FindMethod(string name, Func<MethodInfo, bool> accept)
    {
        for (var t = _type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(AnyInstance | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m)) return m;
        }
        return null;
    }

    private MessageInvoker? BuildMessage(string name)
    {
        var zero = FindMethod(name, static m => m.GetParameters().Length == 0);
        var one = FindMethod(name, static m => m.GetParameters().Length == 1);
        if (zero == null && one == null) return null;
        return new MessageInvoker(zero == null ? null : Compile0(zero), one == null ? null : Compile1(one), one?.GetParameters()[0].ParameterType);
    }

    private static Action<Component> Compile0(MethodInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m);
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }

    private static Action<Component, object?> Compile1(MethodInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m, ConvertArg(a, m.GetParameters()[0].ParameterType));
        return Expression.Lambda<Action<Component, object?>>(call, c, a).Compile();
    }

    private static Func<Component, object?, IEnumerator> CompileRoutine(MethodInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var ps = m.GetParameters();
        Expression call = ps.Length == 0
            ? Expression.Call(Expression.Convert(c, m.DeclaringType!), m)
            : Expression.Call(Expression.Convert(c, m.DeclaringType!), m, ConvertArg(a, ps[0].ParameterType));
        return Expression.Lambda<Func<Component, object?, IEnumerator>>(Expression.Convert(call, typeof(IEnumerator)), c, a).Compile();
    }

    private static Expression ConvertArg(ParameterExpression a, Type target)
    {
        if (!target.IsValueType) return Expression.Convert(a, target);
        // A missing argument for a value parameter arrives as its default, as a caller would expect.
        return Expression.Condition(Expression.Equal(a, Expression.Constant(null)), Expression.Default(target), Expression.Convert(a, target));
    }
}

/// <summary>Calls one message receiver method: the one-parameter form when an argument is given, else the parameterless one.</summary>
internal sealed class MessageInvoker(Action<Component>? zero, Action<Component, object?>? one, Type? parameterType)
{
    public void Invoke(Component target, object? argument)
    {
        if (argument != null && one != null) one(target, argument);
        else if (zero != null) zero(target);
        else one!(target, argument);
    }

    public Type? ParameterType => parameterType;
}
