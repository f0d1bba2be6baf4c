using System.Reflection;

namespace Pebbleton.Platform;

/// <summary>One member a scene file can set: a public field or a public settable property.</summary>
internal sealed record SettableMember(string Name, Type Type, Action<object, object?> Set);

/// <summary>
/// The members of a type that scene files set, by exact name: public instance fields that are
/// not read-only and public instance properties with a public setter. A member hidden by a
/// derived class's member of the same name is reached through the derived one.
/// </summary>
internal static class SettableMembers
{
    static readonly Dictionary<Type, Dictionary<string, SettableMember>> cache = new();

    public static IReadOnlyDictionary<string, SettableMember> Of(Type type)
    {
        if (!cache.TryGetValue(type, out var members)) cache[type] = members = Collect(type);
        return members;
    }

    static Dictionary<string, SettableMember> Collect(Type type)
    {
        var members = new Dictionary<string, SettableMember>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
                if (!f.IsInitOnly && !f.IsLiteral) members.TryAdd(f.Name, new SettableMember(f.Name, f.FieldType, f.SetValue));
            foreach (var p in t.GetProperties(flags))
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                    members.TryAdd(p.Name, new SettableMember(p.Name, p.PropertyType, p.SetValue));
        }
        return members;
    }
}
