/*
 * Compile chooses a rule by the field's type, checks the JSON against it and returns a function
 * that yields the value for a BuildContext. Lists and plain objects call Compile again for their
 * parts, extending the FieldLocation so that an error names the exact element. References,
 * templates and assets are checked by path or name first and looked up only when the function
 * runs. The compiler reads the document's ByPath, so the objects a field refers to must be in it
 * before that field is compiled. What it cannot settle alone it adds to the document's
 * TemplatePaths and Links.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>
/// Turns a document value into a recipe that makes a fresh value of the field's type for each copy built.
/// Every check that can be made without building happens here, so a bad document fails before anything exists.
/// </summary>
internal sealed class ValueCompiler(ContentLibrary library, DocumentModel document)
{
    /// <summary>
    /// The order of the cases matters: strings, lists and components are classes too, so they must
    /// be matched before the asset and plain object cases near the end, which accept classes in
    /// general.
    /// </summary>
    public Func<BuildContext, object?> Compile(Type type, JsonElement json, FieldLocation at)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Null is accepted here and anything else follows the underlying type's rules, so an int?
        // takes null or 5, while a plain int refuses null.
        if (underlying is not null)
            return json.ValueKind == JsonValueKind.Null ? static _ => null : Compile(underlying, json, at);

        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.Null) return static _ => null;
            var text = json.ValueKind == JsonValueKind.String ? json.GetString()! : throw at.Error($"expected a text, got {Describe(json)}");
            return _ => text;
        }
        if (type == typeof(bool))
        {
            var value = json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw at.Error($"expected true or false, got {Describe(json)}"),
            };
            object boxed = value;
            return _ => boxed;
        }
        if (IsNumber(type)) return Constant(Number(type, json, at));
        if (type.IsEnum) return Constant(EnumValue(type, json, at));
        if (type == typeof(Vector2)) { var v = Floats(json, 2, 2, at); return Constant(new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) { var v = Floats(json, 3, 3, at); return Constant(new Vector3(v[0], v[1], v[2])); }
        if (type == typeof(Vector4)) { var v = Floats(json, 4, 4, at); return Constant(new Vector4(v[0], v[1], v[2], v[3])); }
        if (type == typeof(Quaternion))
        {
            var v = Floats(json, 3, 4, at);
            // Three numbers are angles in degrees; four are x, y, z, w, scaled to unit length, so
            // [0, 0, 0, 2] gives (0, 0, 0, 1).
            return Constant(v.Length == 3 ? Euler.FromDegrees(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])));
        }
        if (type == typeof(Color)) return Constant(ColorValue(json, at));

        if (type.IsArray) return CompileArray(type.GetElementType()!, json, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CompileList(type, json, at);

        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return CompileReference(type, json, at);
        if (typeof(ITemplate).IsAssignableFrom(type)) return CompileTemplate(json, at);

        if (json.ValueKind == JsonValueKind.Null) return static _ => null;
        // A text written for a class that no earlier case took is the name of a registered asset;
        // the same class written as a JSON object is built field by field instead.
        if (json.ValueKind == JsonValueKind.String && type.IsClass) return CompileAsset(type, json.GetString()!, at);
        if (json.ValueKind == JsonValueKind.Object) return CompilePlainObject(type, json, at);
        throw at.Error($"cannot set a {type.Name} from {Describe(json)}");
    }

    /// <summary>
    /// Hands the same boxed object to every copy, so it suits only values that cannot be changed
    /// through that reference. Lists and plain objects must not use it, or copies would share them.
    /// </summary>
    private static Func<BuildContext, object?> Constant(object value) => _ => value;

    private Func<BuildContext, object?> CompileArray(Type elementType, JsonElement json, FieldLocation at)
    {
        var items = Items(elementType, json, at);
        // The items are compiled once, but the array is made on each run, so one copy changing its
        // array leaves the others alone.
        return ctx =>
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i](ctx), i);
            return array;
        };
    }

    private Func<BuildContext, object?> CompileList(Type listType, JsonElement json, FieldLocation at)
    {
        var items = Items(listType.GetGenericArguments()[0], json, at);
        return ctx =>
        {
            // The element type is known only at run time, so the list is filled through the
            // non-generic IList, which List<T> implements.
            var list = (IList)Activator.CreateInstance(listType)!;
            foreach (var item in items) list.Add(item(ctx));
            return list;
        };
    }

    private Func<BuildContext, object?>[] Items(Type elementType, JsonElement json, FieldLocation at)
    {
        if (json.ValueKind != JsonValueKind.Array) throw at.Error($"expected a list, got {Describe(json)}");
        var items = new List<Func<BuildContext, object?>>();
        var i = 0;
        // Each element carries its own index in the location: a bad third item of Points is
        // reported as Points[2].
        foreach (var element in json.EnumerateArray()) items.Add(Compile(elementType, element, at.Indexed(i++)));
        return items.ToArray();
    }

    private Func<BuildContext, object?> CompileReference(Type type, JsonElement json, FieldLocation at)
    {
        if (json.ValueKind == JsonValueKind.Null) return static _ => null;
        if (json.ValueKind != JsonValueKind.String) throw at.Error($"expected the path of an object in this document, got {Describe(json)}");
        var path = json.GetString()!;
        // A path missing from the document may still lie inside a template instance. Such a path
        // is noted in TemplatePaths for TemplatePathCheck, which works out the instance's tree;
        // any other is refused at once.
        if (!document.ByPath.TryGetValue(path, out var node))
        {
            if (!PassesThroughTemplate(path)) throw at.Error($"no object at path '{path}' in this document");
            document.TemplatePaths.Add((at, path, type));
        }
        // Only an object without a template can be judged from its own component list, since an
        // instance may get the component from its template.
        if (node is not null && typeof(Component).IsAssignableFrom(type) && node.Template is null
            && !node.Components.Any(c => type.IsAssignableFrom(c.Type)))
            throw at.Error($"object '{path}' has no {type.Name}");

        return ctx =>
        {
            // The path is resolved on each run, through the context of the copy being built. The
            // component is tested again because the check above skips template instances.
            var target = ctx.Resolve(path) ?? throw at.Error($"no object at path '{path}'");
            if (type == typeof(GameObject)) return target;
            if (type == typeof(Transform)) return target.Transform;
            return target.GetComponent(type) ?? throw at.Error($"object '{path}' has no {type.Name}");
        };
    }

    private bool PassesThroughTemplate(string path)
    {
        // Tries the longest prefix first: for Level5/StartLine/Flag it looks up Level5/StartLine,
        // then Level5. The first one the document holds decides, and a path without a slash has no
        // prefix to try.
        for (var cut = path.LastIndexOf('/'); cut > 0; cut = path.LastIndexOf('/', cut - 1))
            if (document.ByPath.TryGetValue(path[..cut], out var node)) return node.Template is not null;
        return false;
    }

    private Func<BuildContext, object?> CompileTemplate(JsonElement json, FieldLocation at)
    {
        if (json.ValueKind == JsonValueKind.Null) return static _ => null;
        if (json.ValueKind != JsonValueKind.String) throw at.Error($"expected a template name, got {Describe(json)}");
        var name = json.GetString()!;
        // Only the name is checked now; the template itself is requested from the context's
        // library when a copy is built.
        if (!library.HasTemplate(name)) throw at.Error($"no template is named '{name}'");
        return ctx => ctx.Library.RequireTemplate(name);
    }

    private Func<BuildContext, object?> CompileAsset(Type type, string name, FieldLocation at)
    {
        if (!library.Assets.Contains(type, name))
        {
            var known = library.Assets.NamesOf(type);
            throw at.Error(known.Count == 0
                ? $"no {type.Name} named '{name}' (none are registered)"
                : $"no {type.Name} named '{name}'; known: {string.Join(", ", known)}");
        }
        return ctx => ctx.Library.Assets.Find(type, name);
    }

    private Func<BuildContext, object?> CompilePlainObject(Type type, JsonElement json, FieldLocation at)
    {
        // The constructor test is limited to classes because reflection reports none for a struct
        // that declares none, although Activator can still create it.
        if (type.IsAbstract || type.IsInterface || (type.IsClass && type.GetConstructor(Type.EmptyTypes) is null))
            throw at.Error($"a {type.Name} cannot be written out in a document");
        var members = MemberBinding.Of(type);
        var setters = new List<(MemberBinding, Func<BuildContext, object?>)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            // JSON parsing keeps repeated keys, so without this set the later value would silently
            // replace the earlier one. The comparison is case-sensitive.
            if (!keys.Add(property.Name)) throw at.Nested(property.Name).Error("the field is given twice");
            if (!members.TryGetValue(property.Name, out var member))
                throw at.Nested(property.Name).Error($"{type.Name} has no field '{property.Name}'");
            setters.Add((member, Compile(member.Type, property.Value, at.Nested(property.Name))));
        }
        Func<BuildContext, object?> make = ctx =>
        {
            // Fields the document leaves out keep what the constructor gave them. A struct stays
            // in this one box while its members are set, so the setters must write to the box and
            // not to a copy.
            var instance = Activator.CreateInstance(type)!;
            foreach (var (member, value) in setters) member.Set(instance, value(ctx));
            return instance;
        };
        // A link is stored with its owner and its recipe, not a finished value, so its names can
        // be checked later, once the rest of the content is known.
        if (typeof(IContentLink).IsAssignableFrom(type) && document.ByPath.TryGetValue(at.ObjectPath, out var owner))
            document.Links.Add(new ContentLinkValue(owner, at, make));
        return make;
    }

    /// <summary>
    /// A numeric type not listed, such as ushort, reaches Compile's final error. One added here
    /// must also be convertible from long in Number.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint);

    private static object Number(Type type, JsonElement json, FieldLocation at)
    {
        if (json.ValueKind != JsonValueKind.Number) throw at.Error($"expected a number, got {Describe(json)}");
        try
        {
            if (type == typeof(float))
            {
                var f = json.GetSingle();
                // A number too large for a float, such as 1e39, is read as infinity and does not
                // throw, so it has to be caught here.
                return float.IsFinite(f) ? f : throw at.Error($"{json.GetRawText()} is out of range for a float");
            }
            if (type == typeof(double)) return json.GetDouble();
            if (!json.TryGetInt64(out var whole)) throw at.Error($"expected a whole number, got {json.GetRawText()}");
            // Whole numbers are read as long and then narrowed: 300 for a byte overflows here and
            // is reported as out of range, while 2.5 has already been refused above.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw at.Error($"{json.GetRawText()} is out of range for a {type.Name}");
        }
    }

    private static object EnumValue(Type type, JsonElement json, FieldLocation at)
    {
        // Names match in any letter case. Text that matches nothing falls through to the error,
        // which lists the valid names.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: true, out var parsed))
            return parsed!;
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var n)) return Enum.ToObject(type, n);
        throw at.Error($"expected one of {string.Join(", ", Enum.GetNames(type))}, got {Describe(json)}");
    }

    private static float[] Floats(JsonElement json, int min, int max, FieldLocation at)
    {
        var wanted = min == max ? $"a list of {min} numbers" : $"a list of {min} to {max} numbers";
        if (json.ValueKind != JsonValueKind.Array) throw at.Error($"expected {wanted}, got {Describe(json)}");
        var values = new List<float>();
        foreach (var e in json.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw at.Error($"expected {wanted}, got {Describe(e)} in the list");
            var f = e.GetSingle();
            values.Add(float.IsFinite(f) ? f : throw at.Error($"{e.GetRawText()} is out of range for a float"));
        }
        // The count is checked after the elements, so a wrong element is reported before a wrong
        // length. Callers that allow two lengths use the array's length to tell which form was
        // written.
        if (values.Count < min || values.Count > max) throw at.Error($"expected {wanted}, got {values.Count}");
        return values.ToArray();
    }

    private static Color ColorValue(JsonElement json, FieldLocation at)
    {
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var hex)) return hex;
        if (json.ValueKind == JsonValueKind.Array)
        {
            var v = Floats(json, 3, 4, at);
            // Without a fourth number the colour is opaque: [1, 0.5, 0] gets alpha 1.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw at.Error($"expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1), got {Describe(json)}");
    }

    /// <summary>
    /// Texts keep their quotes so that a message tells "5" from 5; lists and objects are only
    /// named, which keeps the message short.
    /// </summary>
    internal static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"\"{json.GetString()}\"",
        JsonValueKind.Number => json.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => json.ValueKind.ToString(),
    };
}
