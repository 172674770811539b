using System.Collections.Concurrent;
using System.Reflection;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Animation;

/// <summary>Calls an event's operation on every component of an object that has it; lookups are cached per type.</summary>
internal static class AnimationEventDispatcher
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), MethodInfo?> Cache = new();

    /// <summary>Returns false when no component of the object has the operation.</summary>
    public static bool Dispatch(SceneObject obj, AnimationEvent e)
    {
        var found = false;
        foreach (var component in obj.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            var method = Cache.GetOrAdd((component.GetType(), e.Operation, e.Argument?.GetType()), Resolve);
            if (method is null) continue;
            found = true;
            try
            {
                var parameters = method.GetParameters();
                method.Invoke(component, parameters.Length == 0 ? null : [Convert(e.Argument, parameters[0].ParameterType)]);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Animation event {e.Operation} on '{obj.Name}' failed: {ex.InnerException ?? ex}");
            }
        }

        return found;
    }

    private static MethodInfo? Resolve((Type Type, string Name, Type? Argument) key)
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
