/*
 * Turns the JSON text of a scene or template into a DocumentModel in two stages. The first walks
 * the JSON from the roots down, makes an ObjectNode for each object and records it under its path,
 * while components and override fields are only set aside. The second runs once the whole tree
 * stands: it resolves component types, then compiles field values, since a value may refer to
 * something that appears later in the text. One parser serves one document, because the override
 * fields it sets aside stay in the instance. Input that breaks a rule ends the read with a
 * ContentException naming the file.
 */
using System.Numerics;
using System.Text.Json;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>
/// Reads a scene or template document: objects with name, tag, layer, active flag, local pose, an optional
/// template to build from, components with field values, and children. Comments and trailing commas are allowed.
/// An object built from a template may change it: "overrides" maps an object path inside the template ("" for its
/// root, "**" for any number of objects) to component types with new field values (`"HingeJoint[1]"` picks the
/// second of two), to "active" and to "children" added below that object; "keep" lists the component types kept from
/// the template, making a copy that stands for it (a look of a vehicle), which takes neither its tags nor its layers.
/// </summary>
internal sealed class DocumentParser
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Serves both to reject unknown keys and to list the expected ones in the error text. A key
    /// added here is only let through; ReadObject must also read it, or it has no effect. Matching
    /// is ordinal, so "Name" is refused.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "template", "keep", "overrides", "components", "children",
    };

    /// <summary>
    /// Inside an override this key and the next are picked out before any component type is looked
    /// up, so they cannot stand for component types there.
    /// </summary>
    private const string AddedChildrenKey = "children";
    private const string ActiveKey = "active";

    private readonly ContentLibrary _library;
    private readonly string _file;
    /// <summary>
    /// Grows while objects are read and is gone through once by CompileOverrides, which adds the
    /// compiled components to each entry. Key is the text as written, index included.
    /// </summary>
    private readonly List<(OverrideEntry Entry, string Key, JsonElement Fields)> _overrides = new();

    private DocumentParser(ContentLibrary library, string file)
    {
        _library = library;
        _file = file;
    }

    /// <summary>Parses a scene: a top-level object with "name" and a list "objects" of root objects.</summary>
    public static DocumentModel ParseScene(ContentLibrary library, string file, string text) =>
        DecodingText(file, () => ReadScene(library, file, text));

    private static DocumentModel ReadScene(ContentLibrary library, string file, string text)
    {
        var parser = new DocumentParser(library, file);
        // The JsonDocument is released when this method returns, and elements taken from it cannot
        // be read after that. Whatever outlives the read has to be a clone or a plain value.
        using var json = parser.ReadJson(text);
        var top = json.RootElement;
        if (top.ValueKind != JsonValueKind.Object) throw new ContentException(file, null, null, null, "a scene document must be an object");
        // A scene name that is missing or not a string falls back to the file name, so
        // "scenes/yard.json" gives "yard". For an object, by contrast, a name that is not a string
        // is an error.
        var name = top.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(file);
        // An empty list passes and gives a model without roots; only a missing "objects" or one
        // that is not a list is refused.
        if (!top.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, null, null, null, "a scene document needs a list \"objects\"");
        foreach (var property in top.EnumerateObject())
            if (property.Name is not ("name" or "objects"))
                throw new ContentException(file, null, null, null, $"unknown scene key '{property.Name}' (expected name, objects)");

        var model = new DocumentModel(file, name);
        // Gathers the components of all roots with the node that holds each. CompileComponents
        // must wait until the loop below has ended, so that a value in the first root can name an
        // object in the last.
        var pending = new List<(ObjectNode, JsonElement)>();
        foreach (var element in objects.EnumerateArray()) model.Roots.Add(parser.ReadObject(element, null, model, pending));
        parser.CompileComponents(model, pending);
        return model;
    }

    /// <summary>Parses a template: one object, the template's root; its name defaults to the template's.</summary>
    public static DocumentModel ParseTemplate(ContentLibrary library, string file, string templateName, string text) =>
        DecodingText(file, () => ReadTemplate(library, file, templateName, text));

    /// <summary>
    /// The top-level object is itself the root, so ReadObject makes the shape and key checks that
    /// ReadScene makes for its outer object. A "name" in the text renames the root node, and with
    /// it the start of every path, while the model keeps templateName as its Name.
    /// </summary>
    private static DocumentModel ReadTemplate(ContentLibrary library, string file, string templateName, string text)
    {
        var parser = new DocumentParser(library, file);
        using var json = parser.ReadJson(text);
        var model = new DocumentModel(file, templateName);
        var pending = new List<(ObjectNode, JsonElement)>();
        model.Roots.Add(parser.ReadObject(json.RootElement, null, model, pending, templateName));
        parser.CompileComponents(model, pending);
        return model;
    }

    // A lone surrogate escape ("\uDFAA") is well-formed JSON that only fails when its text is read, wherever that is.
    private static DocumentModel DecodingText(string file, Func<DocumentModel> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException e)
        {
            throw new ContentException(file, null, null, null, $"holds text that cannot be read: {e.Message}", e);
        }
    }

    private JsonDocument ReadJson(string text)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(_file, null, null, null, $"not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads one object and, by recursion, those below it. Its path joins the names from the root
    /// down, such as "Car/Body/Lamp"; parentPath is null only for a root, and defaultName is given
    /// only for the root of a template.
    /// </summary>
    private ObjectNode ReadObject(JsonElement json, string? parentPath, DocumentModel model, List<(ObjectNode, JsonElement)> pending, string? defaultName = null)
    {
        var where = parentPath ?? "(top)";
        if (json.ValueKind != JsonValueKind.Object) throw new ContentException(_file, where, null, null, $"expected an object, got {ValueCompiler.Describe(json)}");

        var name = Text(json, "name", where) ?? defaultName
            ?? throw new ContentException(_file, where, null, null, "an object needs a \"name\"");
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        // Roots, children and objects added by overrides share this one set of paths. If Car has a
        // child Lamp and its override of "" also adds a Lamp, both come to "Car/Lamp" and the
        // second one read is refused.
        if (model.ByPath.ContainsKey(path))
            throw new ContentException(_file, path, null, null, "two objects have this path; give one of them another name");
        var node = new ObjectNode(name, path);
        model.ByPath[path] = node;

        var keys = new HashSet<string>(StringComparer.Ordinal);
        // TryGetProperty silently takes the last of several equal keys, so repeats can be found
        // only by walking the properties.
        foreach (var property in json.EnumerateObject())
        {
            if (!ObjectKeys.Contains(property.Name))
                throw new ContentException(_file, path, null, null, $"unknown object key '{property.Name}' (expected {string.Join(", ", ObjectKeys)})");
            if (!keys.Add(property.Name))
                throw new ContentException(_file, path, null, null, $"the key '{property.Name}' is given twice");
        }

        node.Tag = Text(json, "tag", path);
        node.Layer = Text(json, "layer", path);
        if (node.Layer is not null && _library.LayerIndex(node.Layer) < 0)
            throw new ContentException(_file, path, null, null, $"unknown layer '{node.Layer}'; the project's layers are {string.Join(", ", _library.LayerNames)}");
        if (json.TryGetProperty("active", out var active))
            node.Active = active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new ContentException(_file, path, null, null, "\"active\" must be true or false"),
            };
        node.Position = Vector(json, "position", path);
        node.Rotation = Vector(json, "rotation", path);
        // A single number scales all three axes alike: 2 becomes (2, 2, 2). Without the key,
        // Vector returns null and the scale stays unset rather than becoming one.
        if (json.TryGetProperty("scale", out var scale) && scale.ValueKind == JsonValueKind.Number)
            node.Scale = new Vector3(scale.GetSingle());
        else node.Scale = Vector(json, "scale", path);
        // Must be set before "keep" and "overrides" are read, because both refuse a node that has
        // no template.
        node.Template = Text(json, "template", path);
        if (node.Template is not null && !_library.HasTemplate(node.Template))
            throw new ContentException(_file, path, null, null, $"no template is named '{node.Template}'");
        if (json.TryGetProperty("keep", out var keep)) node.Keep = ReadKeep(keep, node);
        if (json.TryGetProperty("overrides", out var overrides)) ReadOverrides(overrides, node, model, pending);

        if (json.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw new ContentException(_file, path, null, null, "\"components\" must be a list");
            // The order within the list is kept up to node.Components. Components of children
            // added by this object's overrides are already in the list, as the overrides were read
            // first.
            foreach (var component in components.EnumerateArray()) pending.Add((node, component.Clone()));
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new ContentException(_file, path, null, null, "\"children\" must be a list");
            foreach (var child in children.EnumerateArray()) node.Children.Add(ReadObject(child, node.Path, model, pending));
        }
        return node;
    }

    /// <summary>
    /// An empty list gives an empty set, which differs from a missing key: that leaves Keep null,
    /// meaning all component types stay. A type listed twice counts once.
    /// </summary>
    private IReadOnlyCollection<Type> ReadKeep(JsonElement json, ObjectNode node)
    {
        if (node.Template is null) throw new ContentException(_file, node.Path, null, null, "\"keep\" needs a \"template\" to keep components of");
        if (json.ValueKind != JsonValueKind.Array || json.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
            throw new ContentException(_file, node.Path, null, null, "\"keep\" must be a list of component types");
        var kept = new HashSet<Type>();
        foreach (var name in json.EnumerateArray().Select(e => e.GetString()!))
            kept.Add(_library.ComponentTypes.Resolve(name, out var problem) ?? throw new ContentException(_file, node.Path, name, null, problem!));
        return kept;
    }

    /// <summary>
    /// Makes one OverrideEntry for each object path. Whether the path exists in the template is not
    /// checked here; the entry carries it as written, "**" included.
    /// </summary>
    private void ReadOverrides(JsonElement json, ObjectNode node, DocumentModel model, List<(ObjectNode, JsonElement)> pending)
    {
        if (node.Template is null) throw new ContentException(_file, node.Path, null, null, "\"overrides\" needs a \"template\" to override");
        if (json.ValueKind != JsonValueKind.Object)
            throw new ContentException(_file, node.Path, null, null, "\"overrides\" must be an object that maps object paths in the template to their changes");
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var target in json.EnumerateObject())
        {
            // For an instance at "Car", the target "" gives "Car" and "Body/Door" gives
            // "Car/Body/Door". The joined path is used in errors and as the parent path of added
            // children.
            var objectPath = target.Name.Length == 0 ? node.Path : $"{node.Path}/{target.Name}";
            if (!paths.Add(target.Name)) throw new ContentException(_file, objectPath, null, null, "this object is overridden twice");
            if (target.Value.ValueKind != JsonValueKind.Object)
                throw new ContentException(_file, objectPath, null, null, "an override maps component types to their new field values");
            var entry = new OverrideEntry(target.Name, objectPath);
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var part in target.Value.EnumerateObject())
            {
                // Keys are compared as written, so "HingeJoint[0]" and "HingeJoint[1]" are two
                // separate changes.
                if (!keys.Add(part.Name)) throw new ContentException(_file, objectPath, part.Name, null, "the component is overridden twice");
                if (part.Name == ActiveKey)
                {
                    entry.Active = part.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new ContentException(_file, objectPath, null, null, "\"active\" must be true or false"),
                    };
                    continue;
                }
                if (part.Name != AddedChildrenKey)
                {
                    _overrides.Add((entry, part.Name, part.Value.Clone()));
                    continue;
                }
                if (part.Value.ValueKind != JsonValueKind.Array) throw new ContentException(_file, objectPath, null, null, "\"children\" must be a list");
                // Added children are full objects: they enter ByPath, their components join
                // pending, and they may have templates and overrides of their own. They are kept
                // on the entry, not in node.Children.
                foreach (var child in part.Value.EnumerateArray()) entry.Children.Add(ReadObject(child, objectPath, model, pending));
            }
            node.Overrides.Add(entry);
        }
    }

    // Compiled once every object of the document is known, so that a value may name any of them.
    private void CompileOverrides(ValueCompiler compiler)
    {
        foreach (var (entry, key, json) in _overrides)
        {
            var (typeName, index) = SplitIndex(key);
            var type = _library.ComponentTypes.Resolve(typeName, out var problem)
                ?? throw new ContentException(_file, entry.ObjectPath, key, null, problem!);
            if (json.ValueKind != JsonValueKind.Object)
                throw new ContentException(_file, entry.ObjectPath, key, null, $"expected an object of {type.Name} fields, got {ValueCompiler.Describe(json)}");
            var component = new ComponentOverride(type, index, key);
            var members = MemberBinding.Of(type);
            var keys = new HashSet<string>(StringComparer.Ordinal);
            // Unlike in CompileComponents, "type" gets no special treatment: the override's key
            // already names the type, so each property here must be a field of it.
            foreach (var property in json.EnumerateObject())
            {
                var at = new FieldLocation(_file, entry.ObjectPath, key, property.Name);
                if (!keys.Add(property.Name)) throw at.Error("the field is given twice");
                if (!members.TryGetValue(property.Name, out var member)) throw at.Error($"{type.Name} has no field '{property.Name}'");
                component.Fields.Add((member, compiler.Compile(member.Type, property.Value, at)));
            }
            entry.Components.Add(component);
        }
    }

    // "HingeJoint[1]" is the second HingeJoint of the object.
    private static (string TypeName, int? Index) SplitIndex(string key)
    {
        // For "HingeJoint[1]" the bracket is at 10 and the length is 13, so one character from 11
        // on is parsed, giving ("HingeJoint", 1). Testing for the closing bracket first keeps the
        // slice length from going negative. NumberStyles.None takes digits only, so
        // "HingeJoint[-1]" and "HingeJoint[]" come back whole, with a null index.
        var open = key.IndexOf('[');
        if (open > 0 && key.EndsWith(']') && int.TryParse(key.AsSpan(open + 1, key.Length - open - 2), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var index))
            return (key[..open], index);
        return (key, null);
    }

    /// <summary>
    /// Works in two passes over the same components. Joining them would let a value be compiled
    /// while later nodes still have no components listed.
    /// </summary>
    private void CompileComponents(DocumentModel model, List<(ObjectNode Node, JsonElement Json)> pending)
    {
        // Types first, so that a reference may name a component that a later object declares.
        var typed = new List<(ObjectNode Node, ComponentNode Component, JsonElement Json)>();
        foreach (var (node, json) in pending)
        {
            if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw new ContentException(_file, node.Path, null, null, "each component needs a \"type\"");
            var type = _library.ComponentTypes.Resolve(typeName.GetString()!, out var problem)
                ?? throw new ContentException(_file, node.Path, typeName.GetString(), null, problem!);
            var component = new ComponentNode(type);
            node.Components.Add(component);
            typed.Add((node, component, json));
        }

        var compiler = new ValueCompiler(_library, model);
        foreach (var (node, component, json) in typed)
        {
            var members = MemberBinding.Of(component.Type);
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in json.EnumerateObject())
            {
                var at = new FieldLocation(_file, node.Path, component.Type.Name, property.Name);
                if (!keys.Add(property.Name)) throw at.Error("the field is given twice");
                // Skipped only after the repeat check, so a second "type" is still refused.
                if (property.Name == "type") continue;
                if (!members.TryGetValue(property.Name, out var member))
                    throw at.Error($"{component.Type.Name} has no field '{property.Name}'");
                component.Fields.Add((member, compiler.Compile(member.Type, property.Value, at)));
            }
            if (typeof(IContentValues).IsAssignableFrom(component.Type)) model.ValueChecks.Add((node, component));
        }
        // Uses the same compiler, now that every object in the model has its components.
        CompileOverrides(compiler);
    }

    /// <summary>
    /// Returns null only when the key is missing. A JSON null counts as a wrong kind and throws, so
    /// a key cannot be cleared by writing null.
    /// </summary>
    private string? Text(JsonElement json, string key, string where)
    {
        if (!json.TryGetProperty(key, out var value)) return null;
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw new ContentException(_file, where, null, null, $"\"{key}\" must be a text, got {ValueCompiler.Describe(value)}");
    }

    /// <summary>
    /// A missing key gives null, which lets callers tell "not given" from a zero vector. Anything
    /// but exactly three numbers throws: [0, 1.5, 0] is read, [0, 1.5] is not.
    /// </summary>
    private Vector3? Vector(JsonElement json, string key, string path)
    {
        if (!json.TryGetProperty(key, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3 && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            var e = value.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new Vector3(e[0], e[1], e[2]);
        }
        throw new ContentException(_file, path, null, null, $"\"{key}\" must be a list of 3 numbers, got {ValueCompiler.Describe(value)}");
    }
}
