using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.UI;

/// <summary>Finds and calls the operations that content binds to UI events; a binding that names nothing is logged, not thrown.</summary>
internal static class ButtonBindingInvoker
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    public static void InvokeAll(List<ButtonBinding> bindings, Component source)
    {
        // A handler may change the list (a button that rebinds itself): call what was bound at the click.
        var count = bindings.Count;
        for (var i = 0; i < count && i < bindings.Count; i++) Invoke(bindings[i], source);
    }

    public static void Invoke(ButtonBinding binding, Component source)
    {
        var target = FindObject(binding.Target, source.GameObject);
        if (target is null)
        {
            Log.Error($"{source}: the binding {binding} names no active object '{binding.Target}'.");
            return;
        }
        var hasArgument = binding.Argument is not null;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !NameMatches(c.GetType(), binding.Component)) continue;
            var method = FindMethod(c.GetType(), binding.Method, hasArgument);
            if (method is null) continue;
            object?[]? args = null;
            if (hasArgument)
            {
                if (!TryConvert(binding.Argument!, method.GetParameters()[0].ParameterType, out var value))
                {
                    Log.Error($"{source}: the binding {binding} has an argument that {method.Name} cannot take.");
                    return;
                }
                args = [value];
            }
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e)
            {
                source.Host.Lifecycle.ReportError(c, e.InnerException ?? e);
            }
            return;
        }
        Log.Error($"{source}: the binding {binding} finds no method '{binding.Method}' on '{target.Name}'.");
    }

    private static GameObject? FindObject(string? target, GameObject self)
    {
        if (string.IsNullOrEmpty(target)) return self;
        // A bare name finds that object anywhere; a path starts at a scene root.
        return target.Contains('/') ? self.Host.Scenes.FindByPath(target, activeOnly: true) : GameObject.Find(target);
    }

    /// <summary>True when <paramref name="name"/> is empty or names <paramref name="type"/>.</summary>
    internal static bool NameMatches(Type type, string? name) =>
        string.IsNullOrEmpty(name) || type.Name == name || type.FullName == name;

    /// <summary>The public method a binding calls on <paramref name="type"/>, or null.</summary>
    internal static MethodInfo? FindMethod(Type type, string name, bool hasArgument) =>
        Methods.GetOrAdd((type, name, hasArgument), static key => LookUp(key.Item1, key.Item2, key.Item3));

    private static MethodInfo? LookUp(Type type, string name, bool hasArgument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var parameters = m.GetParameters();
            if (!hasArgument && parameters.Length == 0) return m;
            if (hasArgument && parameters.Length == 1 && IsConvertible(parameters[0].ParameterType)) return m;
        }
        return null;
    }

    private static bool IsConvertible(Type t) => t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(bool) || t.IsEnum;

    /// <summary>Reads a binding's argument text as a value of <paramref name="type"/>.</summary>
    internal static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string)) value = text;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) value = i;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) value = f;
        else if (type == typeof(bool) && bool.TryParse(text, out var b)) value = b;
        else if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: true, out var e)) value = e;
        return value is not null;
    }
}
