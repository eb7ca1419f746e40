namespace Brakkavolt.Engine.Core;

/// <summary>Something that can build a fresh object tree: a template document, or a live object to copy.</summary>
public interface ITemplate
{
    /// <summary>The template's name, as it is looked up.</summary>
    string Name { get; }

    /// <summary>Builds the tree's objects inactive-until-activated into <paramref name="scene"/>, under <paramref name="parent"/>, and returns its root.</summary>
    GameObject Build(Scene scene, Transform? parent);
}
