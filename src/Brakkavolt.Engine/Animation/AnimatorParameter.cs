namespace Brakkavolt.Engine.Animation;

/// <summary>A named bool that transitions test.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name code sets it by.</summary>
    public string Name = "";

    /// <summary>Its value when the animator starts.</summary>
    public bool Default;
}
