using System.Collections.Concurrent;
using System.Reflection;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Animation;

/// <summary>Calls an event's operation on every component of an object that has it; lookups are cached per type.</summary>
internal static class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), Target?> Cache = new();

    /// <summary>Returns false when no component of the object has the operation.</summary>
    public static bool Dispatch(SceneObject obj, AnimationEvent e)
    {
        var found = false;
        // An object's component list only grows: its first Count entries are the components it has now.
        var components = obj.Components;
        for (int i = 0, count = components.Count; i < count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var target = Cache.GetOrAdd((component.GetType(), e.Operation, e.Argument?.GetType()), Resolve);
            if (target is null) continue;
            found = true;
            try
            {
                var (invoker, parameter) = target;
                if (parameter is null) invoker.Invoke(component);
                else invoker.Invoke(component, Convert(e.Argument, parameter));
            }
            catch (Exception ex)
            {
                // The invoker passes the operation's own exception through, unwrapped.
                Log.Error($"Animation event {e.Operation} on '{obj.Name}' failed: {ex}");
            }
        }

        return found;
    }

    private static Target? Resolve((Type Type, string Name, Type? Argument) key) =>
        ResolveMethod(key) is { } method
            ? new Target(MethodInvoker.Create(method), method.GetParameters() is [var p] ? p.ParameterType : null)
            : null;

    private static MethodInfo? ResolveMethod((Type Type, string Name, Type? Argument) key)
    {
        var methods = key.Type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == key.Name && !m.IsGenericMethodDefinition)
            .ToArray();
        var noArgument = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        var oneArgument = methods.Where(m => m.GetParameters().Length == 1 && IsEventParameter(m.GetParameters()[0].ParameterType)).ToArray();
        if (key.Argument is null) return noArgument ?? oneArgument.FirstOrDefault();
        return oneArgument.FirstOrDefault(m => m.GetParameters()[0].ParameterType == key.Argument)
               ?? oneArgument.FirstOrDefault(m => IsNumeric(key.Argument) && IsNumeric(m.GetParameters()[0].ParameterType))
               ?? noArgument;
    }

    // The operation's invoker (no argument array per call) and its one parameter's type, worked out once.
    private sealed record Target(MethodInvoker Invoker, Type? Parameter);

    private static bool IsEventParameter(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(bool);

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float);

    private static object? Convert(object? argument, Type type)
    {
        if (argument is null) return type == typeof(string) ? string.Empty : Activator.CreateInstance(type);
        if (argument.GetType() == type) return argument;
        if (type == typeof(int)) return (int)(float)argument;
        return type == typeof(float) ? (float)(int)argument : argument;
    }
}
