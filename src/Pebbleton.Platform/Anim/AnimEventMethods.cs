using System.Linq.Expressions;
using System.Reflection;

namespace Pebbleton.Platform;

/// <summary>
/// The methods clip events reach: a public instance void method of the component's type marked
/// <see cref="AnimationEventAttribute"/>, by name and argument kind. Each (type, name, kind) is looked up once and compiled to a typed
/// call, so firing an event neither searches nor allocates.
/// </summary>
internal static class AnimEventMethods
{
    static readonly Dictionary<(Type, string, AnimEventArgument), Action<Component, AnimEvent>?> calls = new();

    /// <summary>The call of this event on a component of <paramref name="type"/>, or null when it has no such method.</summary>
    public static Action<Component, AnimEvent>? Find(Type type, AnimEvent e)
    {
        var key = (type, e.Function, e.Argument);
        if (!calls.TryGetValue(key, out var call)) calls[key] = call = Compile(type, e.Function, e.Argument);
        return call;
    }

    static Action<Component, AnimEvent>? Compile(Type type, string name, AnimEventArgument argument)
    {
        var (parameterType, field) = argument switch
        {
            AnimEventArgument.Int => (typeof(int), nameof(AnimEvent.Int)),
            AnimEventArgument.Float => (typeof(float), nameof(AnimEvent.Float)),
            AnimEventArgument.String => (typeof(string), nameof(AnimEvent.String)),
            _ => ((Type?)null, (string?)null),
        };
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameterType is null ? Type.EmptyTypes : [parameterType]);
        if (method is null || method.ReturnType != typeof(void) || method.ContainsGenericParameters) return null;
        if (!method.IsDefined(typeof(AnimationEventAttribute), inherit: true)) return null;

        var component = Expression.Parameter(typeof(Component));
        var e = Expression.Parameter(typeof(AnimEvent));
        Expression[] arguments = field is null ? [] : [Expression.Property(e, field)];
        var body = Expression.Call(Expression.Convert(component, type), method, arguments);
        return Expression.Lambda<Action<Component, AnimEvent>>(body, component, e).Compile();
    }
}
