using System.Reflection;
using Kiro.Engine;
using Kiro.Game.Pet;

namespace Kiro.Game.Home;

/// <summary>
/// How the house reaches the rooms and shops that arrive with later work (the shower room, the kitchen shop, the
/// decoration and look shops, the mixer, the level map, the settings menu): by class name, through their static
/// <c>Instance</c> or static members. While a part does not exist, a call does nothing and a query answers "no", so
/// the house behaves as if that part were closed. Nothing here stands in for a part.
/// </summary>
internal static class LaterParts
{
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
    private static readonly Dictionary<(Type, string), MemberInfo?> Members = new();

    /// <summary>The live instance of the part, or null while it is not in the game or not in the running scenes.</summary>
    public static Component? Instance(string typeName) => HouseLinks.InstanceOf(typeName) as Component;

    /// <summary>Calls a parameterless operation of the part (static or on its instance); false when there is none.</summary>
    public static bool Call(string typeName, string method) => HouseLinks.Call(typeName, method);

    /// <summary>A member of the part: a static field or property, or one of its live instance.</summary>
    public static object? Get(string typeName, string member)
    {
        var type = HouseLinks.TypeNamed(typeName);
        if (type is null) return null;
        var info = Member(type, member);
        if (info is null) return null;
        var isStatic = info is FieldInfo { IsStatic: true } || info is PropertyInfo { GetMethod.IsStatic: true };
        object? target = null;
        if (!isStatic)
        {
            target = HouseLinks.InstanceOf(typeName);
            if (target is null) return null;
        }
        return info switch
        {
            FieldInfo f => f.GetValue(target),
            PropertyInfo p => p.GetValue(target),
            _ => null,
        };
    }

    /// <summary>A member of any object (a part found some other way).</summary>
    public static object? GetOn(object target, string member) => Member(target.GetType(), member) switch
    {
        FieldInfo f => f.GetValue(f.IsStatic ? null : target),
        PropertyInfo p => p.GetValue(p.GetMethod!.IsStatic ? null : target),
        _ => null,
    };

    /// <summary>A true flag of the part; false while the part or the flag does not exist.</summary>
    public static bool Flag(string typeName, string member) => Get(typeName, member) is true;

    /// <summary>The part's object named by <paramref name="member"/> (an object or a component on one) is shown.</summary>
    public static bool Shown(string typeName, string member) => IsShown(Get(typeName, member));

    public static bool IsShown(object? value) => value switch
    {
        GameObject go => !go.IsDestroyed && go.ActiveInHierarchy,
        Component c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy,
        _ => false,
    };

    /// <summary>An int of the part; 0 while it does not exist.</summary>
    public static int Int(string typeName, string member) => Get(typeName, member) is int i ? i : 0;

    public static void SetFlag(string typeName, string member, bool value) => HouseLinks.SetStaticFlag(typeName, member, value);

    private static MemberInfo? Member(Type type, string name)
    {
        lock (Members)
        {
            if (Members.TryGetValue((type, name), out var m)) return m;
            m = (MemberInfo?)type.GetField(name, Any) ?? type.GetProperty(name, Any);
            Members[(type, name)] = m;
            return m;
        }
    }
}
