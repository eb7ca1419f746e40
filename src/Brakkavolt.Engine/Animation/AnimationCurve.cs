namespace Brakkavolt.Engine.Animation;

/// <summary>
/// Keys for one number of one member of one object below the animated one: <see cref="Path"/> to the object,
/// <see cref="Component"/> type name and <see cref="Property"/>, such as "LocalPosition.x" or "Alpha".
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>The object, by child names joined with '/' from the animated object; empty for the object itself.</summary>
    public string Path = "";

    /// <summary>The component's type name, or "Transform".</summary>
    public string Component = "Transform";

    /// <summary>
    /// A public field or property of type float, Vector2, Vector3, Vector4 or Color; a vector or colour member
    /// names its part after a dot (".x", ".y", ".z", ".w" or ".r", ".g", ".b", ".a").
    /// </summary>
    public string Property = "";

    /// <summary>How values move between keys.</summary>
    public CurveInterpolation Interpolation = CurveInterpolation.Linear;

    /// <summary>The keys, in any order.</summary>
    public List<Keyframe> Keys = new();

    /// <summary>"Path/Component.Property", for messages.</summary>
    public override string ToString() => $"{(Path.Length == 0 ? "" : Path + "/")}{Component}.{Property}";
}
