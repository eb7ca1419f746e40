namespace Brakkavolt.Engine.UI;

/// <summary>A rectangle layout a document can name instead of writing out its anchors, position and size.</summary>
public enum RectPreset
{
    /// <summary>The fields as written.</summary>
    None,

    /// <summary>Fills the parent's rectangle.</summary>
    Stretch,
}
