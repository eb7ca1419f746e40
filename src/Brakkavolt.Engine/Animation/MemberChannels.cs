using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Animation;

/// <summary>
/// Reads and writes one public member of a type as up to four numbers, through delegates compiled once per
/// type and member, so that animating a member costs no reflection and no allocation per frame.
/// </summary>
internal sealed class MemberChannels
{
    private static readonly ConcurrentDictionary<(Type, string), MemberChannels?> Cache = new();

    private static readonly Dictionary<Type, string[]> ChannelNames = new()
    {
        [typeof(float)] = [],
        [typeof(Vector2)] = ["x", "y"],
        [typeof(Vector3)] = ["x", "y", "z"],
        [typeof(Vector4)] = ["x", "y", "z", "w"],
        [typeof(Color)] = ["r", "g", "b", "a"],
    };

    private MemberChannels(Func<object, Vector4> read, Action<object, Vector4> write, string[] channels)
    {
        Read = read;
        Write = write;
        Channels = channels;
    }

    /// <summary>The member's value, its parts in x, y, z, w.</summary>
    public Func<object, Vector4> Read { get; }

    /// <summary>Sets the member from parts in x, y, z, w.</summary>
    public Action<object, Vector4> Write { get; }

    private string[] Channels { get; }

    /// <summary>How many parts the member has: 1 for a float.</summary>
    public int PartCount => Math.Max(Channels.Length, 1);

    /// <summary>The index of a part name ("x", "a"), 0 for a float member, or −1 when the member has no such part.</summary>
    public int ChannelIndex(string? part)
    {
        if (Channels.Length == 0) return part is null ? 0 : -1;
        return part is null ? -1 : Array.IndexOf(Channels, part.ToLowerInvariant());
    }

    /// <summary>The public, readable and writable member of that name and of an animatable type; null when there is none.</summary>
    public static MemberChannels? For(Type type, string member) => Cache.GetOrAdd((type, member), static key => Build(key.Item1, key.Item2));

    private static MemberChannels? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        Type memberType;
        if (type.GetField(name, flags) is { IsInitOnly: false } field) memberType = field.FieldType;
        else if (type.GetProperty(name, flags) is { CanRead: true, SetMethod.IsPublic: true } property && property.GetIndexParameters().Length == 0)
            memberType = property.PropertyType;
        else return null;
        if (!ChannelNames.TryGetValue(memberType, out var channels)) return null;

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(Vector4), "value");
        var access = Expression.PropertyOrField(Expression.Convert(target, type), name);
        var read = Expression.Lambda<Func<object, Vector4>>(Expression.Call(Conversion(nameof(VectorParts.ToParts), memberType), access), target);
        var write = Expression.Lambda<Action<object, Vector4>>(
            Expression.Assign(access, Expression.Call(Conversion("FromParts" + memberType.Name, typeof(Vector4)), value)),
            target, value);
        return new MemberChannels(read.Compile(), write.Compile(), channels);
    }

    private static MethodInfo Conversion(string name, Type parameter) =>
        typeof(VectorParts).GetMethod(name, [parameter]) ?? throw new MissingMethodException(nameof(VectorParts), name);
}
