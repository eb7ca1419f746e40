using System.Reflection;
using System.Text.Json;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Content;

/// <summary>
/// The game's content: the project document (layers, scenes by build index), the templates by name,
/// the component types documents may use and the named assets they may refer to.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The project document's path.</summary>
    public const string ProjectFile = "project.json";

    /// <summary>The folder whose documents are templates, named by file name.</summary>
    public const string TemplateFolder = "templates/";

    private readonly IContentFiles _files;
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly LayerTable _layers = new();
    private readonly List<SceneDocument> _scenes = new();

    private static readonly JsonSerializerOptions SettingsJson = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        RespectRequiredConstructorParameters = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads the project document and indexes the templates; documents themselves are read on first use.</summary>
    public ContentLibrary(IContentFiles files, IEnumerable<Assembly> componentAssemblies)
    {
        _files = files;
        ComponentTypes = new ComponentTypeCatalog(componentAssemblies);
        var paths = files.List().ToList();
        if (!paths.Contains(ProjectFile)) throw new ContentException(ProjectFile, null, null, null, "the content folder has no project document");
        ReadProject(files.Read(ProjectFile));
        foreach (var path in paths.Where(p => p.StartsWith(TemplateFolder, StringComparison.Ordinal)))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (_templates.TryGetValue(name, out var other))
                throw new ContentException(path, null, null, null, $"another template is named '{name}' ({other.File})");
            _templates[name] = new Template(this, name, path, () => files.Read(path));
        }
    }

    /// <summary>The component types documents may name.</summary>
    public ComponentTypeCatalog ComponentTypes { get; }

    /// <summary>Named assets documents may refer to.</summary>
    public AssetRegistry Assets { get; } = new();

    /// <summary>The scenes in build-index order.</summary>
    public IReadOnlyList<SceneDocument> Scenes => _scenes;

    /// <summary>The project's layer names.</summary>
    public IEnumerable<string> LayerNames => _layers.Named().Select(l => l.Name);

    /// <summary>True when a template has that name.</summary>
    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    /// <summary>The template of that name, or null.</summary>
    public Template? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>The template of that name; a missing one is an error.</summary>
    public Template RequireTemplate(string name) =>
        FindTemplate(name) ?? throw new KeyNotFoundException($"No template is named '{name}'.");

    /// <summary>The index of a project layer, or −1.</summary>
    public int LayerIndex(string name) => _layers.IndexOf(name);

    /// <summary>Reads the settings document at <paramref name="path"/> (JSON, fields by name); a missing or bad one is a content error naming it.</summary>
    public T ReadSettings<T>(string path) where T : class
    {
        if (!_files.List().Contains(path)) throw new ContentException(path, null, null, null, "the settings document is missing");
        try
        {
            return JsonSerializer.Deserialize<T>(_files.Read(path), SettingsJson)
                ?? throw new ContentException(path, null, null, null, "the settings document is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(path, null, null, null, e.Message, e);
        }
    }

    /// <summary>Makes this content the host's: its layers, its scenes by build index, and template look-ups.</summary>
    public void Install(GameHost host)
    {
        foreach (var (index, name) in _layers.Named())
            if (index > 0) host.Layers.Define(index, name);
        for (var i = 0; i < _scenes.Count; i++) host.Scenes.Register(i, _scenes[i]);
        host.SetService(this);
    }

    /// <summary>
    /// Reads and checks every document now: each parses, no template is built from itself, every override names an
    /// object and component of its template, and every link between documents (such as a button's binding) names what
    /// exists. The first fault is thrown with its place.
    /// </summary>
    public void ValidateAll()
    {
        var models = _templates.Values.Select(t => t.Model).Concat(_scenes.Select(s => s.Model)).ToList();
        foreach (var template in _templates.Values) RefuseCycles(template, []);
        foreach (var model in models)
        foreach (var node in model.ByPath.Values)
            ObjectShape.CheckOverrides(this, model, node);
        ContentLinkCheck.Run(this, models, _scenes.Select(s => s.Model));
    }

    /// <summary>
    /// A template read from a text that is not one of the content's documents (one a user made), parsed and checked
    /// now as start-up checks the content's own; the first fault is thrown with its place. It is not added to the
    /// library, so no other document can be built from it.
    /// </summary>
    public Template CheckedTemplate(string name, string file, string text)
    {
        var template = new Template(this, name, file, () => text);
        var model = template.Model;
        foreach (var node in model.ByPath.Values) ObjectShape.CheckOverrides(this, model, node);
        ContentLinkCheck.Run(this, [model], []);
        return template;
    }

    /// <summary>The model of a template that is known to exist.</summary>
    internal DocumentModel TemplateModel(string name) => _templates[name].Model;

    private void RefuseCycles(Template template, List<string> building)
    {
        if (building.Contains(template.Name))
            throw new ContentException(template.File, null, null, null,
                $"the template is built from itself: {string.Join(" -> ", building.SkipWhile(n => n != template.Name))} -> {template.Name}");
        building.Add(template.Name);
        foreach (var node in template.Model.ByPath.Values)
            if (node.Template is { } inner) RefuseCycles(_templates[inner], building);
        building.RemoveAt(building.Count - 1);
    }

    private void ReadProject(string text)
    {
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(ProjectFile, null, null, null, $"not valid JSON at line {e.LineNumber + 1}: {e.Message}", e);
        }
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new ContentException(ProjectFile, null, null, null, $"the project must be an object, got {ValueCompiler.Describe(root)}");
            if (root.TryGetProperty("layers", out var layers))
            {
                if (layers.ValueKind != JsonValueKind.Object)
                    throw new ContentException(ProjectFile, null, null, "layers", $"the layers are an object of indexes and names, got {ValueCompiler.Describe(layers)}");
                foreach (var layer in layers.EnumerateObject())
                {
                    if (!int.TryParse(layer.Name, out var index) || index is < 1 or >= LayerTable.Capacity || layer.Value.ValueKind != JsonValueKind.String)
                        throw new ContentException(ProjectFile, null, null, $"layers.{layer.Name}", $"a layer is an index from 1 to {LayerTable.Capacity - 1} with a name");
                    var name = layer.Value.GetString()!;
                    var existing = _layers.IndexOf(name);
                    if (string.IsNullOrWhiteSpace(name) || (existing >= 0 && existing != index))
                        throw new ContentException(ProjectFile, null, null, $"layers.{layer.Name}",
                            existing >= 0 ? $"'{name}' is already layer {existing}" : "a layer needs a name");
                    _layers.Define(index, name);
                }
            }
            if (!root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new ContentException(ProjectFile, null, null, "scenes", "the project needs a list of scene documents in build-index order");
            foreach (var scene in scenes.EnumerateArray())
            {
                var path = scene.ValueKind == JsonValueKind.String
                    ? scene.GetString()!
                    : throw new ContentException(ProjectFile, null, null, "scenes", $"a scene is a document path, got {ValueCompiler.Describe(scene)}");
                _scenes.Add(new SceneDocument(this, path, () => _files.Read(path)));
            }
        }
    }
}
