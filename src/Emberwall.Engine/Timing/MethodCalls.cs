using System.Reflection;

namespace Emberwall.Engine.Timing;

/// <summary>
/// Calls methods by name (delayed calls, animation events, scene bindings). The method is looked
/// up once per type and name, and bound once per behaviour.
/// </summary>
public static class MethodCalls
{
    static readonly Dictionary<(Type, string), MethodInfo?> Lookups = new();

    public static MethodInfo? Find(Type type, string name)
    {
        lock (Lookups)
        {
            if (Lookups.TryGetValue((type, name), out var m)) return m;
            m = Resolve(type, name);
            Lookups[(type, name)] = m;
            return m;
        }
    }

    static MethodInfo? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? best = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                // prefer the parameterless form
                if (ps.Length == 0) return m;
                best ??= m;
            }
        }
        return best;
    }

    /// <summary>Calls the named method; false when the behaviour has no such method. Exceptions reach the caller.</summary>
    public static bool Call(Behaviour target, string name, object? argument = null)
    {
        var bound = Bind(target, name);
        switch (bound)
        {
            case null: return false;
            case Action a: a(); return true;
            case Action<object?> o: o(argument); return true;
            case Action<string> s: s(argument as string ?? argument?.ToString() ?? ""); return true;
            case Action<int> i: i(argument is IConvertible ci ? ci.ToInt32(null) : 0); return true;
            case Action<float> f: f(argument is IConvertible cf ? cf.ToSingle(null) : 0f); return true;
            case Action<bool> b: b(argument is bool bb && bb); return true;
            default: bound.DynamicInvoke(argument); return true;
        }
    }

    /// <summary>Binds the named method now (a clone built ahead of play), so the first call allocates nothing.</summary>
    internal static void Prepare(Behaviour target, string name) => Bind(target, name);

    // the lambdas live in their own method: captured in Bind, their closure would be allocated on every call
    static Delegate ReflectionCall(Behaviour target, MethodInfo m, int parameters) =>
        parameters == 0 ? new Action(() => m.Invoke(target, null)) : new Action<object?>(a => m.Invoke(target, [a]));

    static Delegate? Bind(Behaviour target, string name)
    {
        target.boundMethods ??= new Dictionary<string, Delegate>();
        if (target.boundMethods.TryGetValue(name, out var d)) return d;
        var m = Find(target.GetType(), name);
        if (m == null) return null;
        var ps = m.GetParameters();
        if (m.ReturnType != typeof(void))
        {
            // e.g. a routine started by name: call through reflection, bound once
            d = ReflectionCall(target, m, ps.Length);
            target.boundMethods[name] = d;
            return d;
        }
        Type dt = ps.Length == 0 ? typeof(Action) : ps[0].ParameterType switch
        {
            var p when p == typeof(string) => typeof(Action<string>),
            var p when p == typeof(int) => typeof(Action<int>),
            var p when p == typeof(float) => typeof(Action<float>),
            var p when p == typeof(bool) => typeof(Action<bool>),
            var p when p == typeof(object) => typeof(Action<object?>),
            var p => typeof(Action<>).MakeGenericType(p),
        };
        d = m.CreateDelegate(dt, target);
        target.boundMethods[name] = d;
        return d;
    }
}
