using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kiro.Engine;

namespace Kiro.Game.Pet;

/// <summary>
/// How the pet reaches the parts of the house its animation events drive (the home controller, the sound bank, the
/// shower room, the look shop, the native ads): by their class name, through their static <c>Instance</c> or their
/// static operations. A part that is not in the game, or not in the running scene (the tutorial has no sound bank,
/// a test scene has no home controller), is simply not called. Nothing here stands in for them.
/// </summary>
internal static class HouseLinks
{
    private const BindingFlags Static = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
    private static readonly Dictionary<string, Type?> Types = new();
    private static readonly ConditionalWeakTable<object, Dictionary<string, Action?>> Bound = new();

    /// <summary>The game's class of that name, or null while it does not exist.</summary>
    public static Type? TypeNamed(string name)
    {
        lock (Types)
        {
            if (Types.TryGetValue(name, out var t)) return t;
            t = null;
            foreach (var type in typeof(HouseLinks).Assembly.GetTypes())
                if (type.Name == name && !type.IsNested) { t = type; break; }
            Types[name] = t;
            return t;
        }
    }

    private static readonly Dictionary<Type, Func<object?>?> Instances = new();
    private static readonly Dictionary<(Type, string), Action?> StaticCalls = new();

    /// <summary>The live instance a class keeps in its static <c>Instance</c>, if it has one and it is set.</summary>
    public static object? InstanceOf(string typeName)
    {
        var type = TypeNamed(typeName);
        if (type is null) return null;
        if (!Instances.TryGetValue(type, out var get))
        {
            Expression? member = type.GetField("Instance", Static) is { } f ? Expression.Field(null, f)
                : type.GetProperty("Instance", Static) is { GetMethod: not null } p ? Expression.Property(null, p) : null;
            get = member is null ? null : Expression.Lambda<Func<object?>>(Expression.Convert(member, typeof(object))).Compile();
            Instances[type] = get;
        }
        var value = get?.Invoke();
        return value is Component { IsDestroyed: true } ? null : value;
    }

    /// <summary>
    /// Calls the parameterless operation <paramref name="method"/> of the class: statically, or on its live instance.
    /// False when the class, the instance or the operation is missing.
    /// </summary>
    public static bool Call(string typeName, string method)
    {
        var type = TypeNamed(typeName);
        if (type is null) return false;
        if (!StaticCalls.TryGetValue((type, method), out var call))
        {
            var m = type.GetMethod(method, Static, Type.EmptyTypes);
            call = m is not null && m.ReturnType == typeof(void) ? (Action)Delegate.CreateDelegate(typeof(Action), m) : null;
            StaticCalls[(type, method)] = call;
        }
        if (call is not null)
        {
            call();
            return true;
        }
        var target = InstanceOf(typeName);
        return target is not null && CallOn(target, method);
    }

    /// <summary>Calls a parameterless operation of <paramref name="target"/>, bound once per target.</summary>
    public static bool CallOn(object target, string method)
    {
        var calls = Bound.GetOrCreateValue(target);
        if (!calls.TryGetValue(method, out var call))
        {
            call = MethodCache.Bind(target, method);
            calls[method] = call;
        }
        if (call is null) return false;
        call();
        return true;
    }

    private static readonly Dictionary<(Type, string), Action<bool>?> FlagSetters = new();

    /// <summary>Sets a static flag of the class (say, the home controller's "a hit is playing"). False when it has none.</summary>
    public static bool SetStaticFlag(string typeName, string field, bool value)
    {
        var type = TypeNamed(typeName);
        if (type is null) return false;
        if (!FlagSetters.TryGetValue((type, field), out var set))
        {
            var f = type.GetField(field, Static);
            if (f is not null && f.FieldType == typeof(bool) && !f.IsInitOnly)
            {
                var v = Expression.Parameter(typeof(bool));
                set = Expression.Lambda<Action<bool>>(Expression.Assign(Expression.Field(null, f), v), v).Compile();
            }
            FlagSetters[(type, field)] = set;
        }
        if (set is null) return false;
        set(value);
        return true;
    }

    /// <summary>The first component of the running scenes whose class has that name.</summary>
    public static Component? FindInScene(string typeName)
    {
        var engine = Kiro.Engine.Engine.Current;
        if (engine is null) return null;
        foreach (var go in engine.AllObjects(includeInactive: true))
            foreach (var c in go.Components)
                if (c.GetType().Name == typeName && !c.IsDestroyed) return c;
        return null;
    }
}
