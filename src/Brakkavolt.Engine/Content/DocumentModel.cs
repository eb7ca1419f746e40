using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>A parsed and checked document: its object trees, ready to be built any number of times.</summary>
internal sealed class DocumentModel(string file, string name)
{
    public string File { get; } = file;
    public string Name { get; } = name;
    public List<ObjectNode> Roots { get; } = new();
    public Dictionary<string, ObjectNode> ByPath { get; } = new(StringComparer.Ordinal);

    /// <summary>The values that name things in other documents, checked once all are read.</summary>
    public List<ContentLinkValue> Links { get; } = new();

    /// <summary>Object paths that lead into a template instance, checked against the templates once all are read.</summary>
    public List<(FieldLocation At, string Path, Type Type)> TemplatePaths { get; } = new();

    /// <summary>The components whose values are checked together (see <see cref="IContentValues"/>).</summary>
    public List<(ObjectNode Owner, ComponentNode Component)> ValueChecks { get; } = new();
}

/// <summary>A <see cref="IContentLink"/> value of a document, with the object that holds it and how to make it.</summary>
internal sealed record ContentLinkValue(ObjectNode Owner, FieldLocation At, Func<BuildContext, object?> Make);

/// <summary>One object of a document.</summary>
internal sealed class ObjectNode(string name, string path)
{
    public string Name { get; } = name;
    public string Path { get; } = path;
    public string? Tag { get; set; }
    public string? Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3? Position { get; set; }
    public Vector3? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    public string? Template { get; set; }

    /// <summary>For a template instance: the component types kept from the template, or null for all.</summary>
    public IReadOnlyCollection<Type>? Keep { get; set; }

    /// <summary>For a template instance: what it changes in the template's objects.</summary>
    public List<OverrideEntry> Overrides { get; } = new();

    public List<ComponentNode> Components { get; } = new();
    public List<ObjectNode> Children { get; } = new();
}

/// <summary>One component of a document object, with its field values compiled.</summary>
internal sealed class ComponentNode(Type type)
{
    public Type Type { get; } = type;
    public List<(MemberBinding Member, Func<BuildContext, object?> Value)> Fields { get; } = new();
}

/// <summary>What building one copy of a document needs: the objects made so far and where to find the rest.</summary>
internal sealed class BuildContext(DocumentModel document, ContentLibrary library, Scene scene)
{
    public DocumentModel Document { get; } = document;
    public ContentLibrary Library { get; } = library;
    public Scene Scene { get; } = scene;
    public Dictionary<ObjectNode, GameObject> Objects { get; } = new();

    /// <summary>Finds the object at a document path, walking live objects so paths into nested templates work.</summary>
    public GameObject? Resolve(string path)
    {
        if (Document.ByPath.TryGetValue(path, out var node) && Objects.TryGetValue(node, out var direct)) return direct;
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Document.Roots)
        {
            if (root.Name != rootName || !Objects.TryGetValue(root, out var rootObject)) continue;
            if (slash < 0) return rootObject;
            return rootObject.Transform.Find(path[(slash + 1)..])?.GameObject;
        }
        return null;
    }
}
