using System.Reflection;

namespace Korva.Engine;

/// <summary>Calls a method by name on the behaviours of an object: text messages from the platform arrive this way.</summary>
internal static class MessageDispatch
{
    // The method of a type and name, with its parameter count (asking the method for its parameters copies them each time).
    private static readonly Dictionary<(Type, string), (MethodInfo? method, int parameters)> Cache = new();

    internal static bool Send(GameObject go, string methodName, object? arg)
    {
        bool any = false;
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.IsDestroyed) continue;
            (MethodInfo? m, int parameters) = Lookup(mb.GetType(), methodName, arg);
            if (m is null) continue;
            any = true;
            try
            {
                m.Invoke(mb, parameters == 0 ? null : new[] { arg });
            }
            catch (TargetInvocationException e)
            {
                Debug.LogException(e.InnerException ?? e);
            }
        }
        return any;
    }

    private static (MethodInfo? method, int parameters) Lookup(Type type, string name, object? arg)
    {
        if (Cache.TryGetValue((type, name), out var cached)) return cached;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? found = null;
        for (Type? t = type; t is not null && found is null; t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && (arg is null || ps[0].ParameterType.IsInstanceOfType(arg))))
                {
                    found = m;
                    break;
                }
            }
        }
        var entry = (found, found?.GetParameters().Length ?? 0);
        Cache[(type, name)] = entry;
        return entry;
    }
}
