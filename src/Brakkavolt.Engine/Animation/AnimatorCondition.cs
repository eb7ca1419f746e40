namespace Brakkavolt.Engine.Animation;

/// <summary>Holds while a bool parameter has the wanted value.</summary>
public sealed class AnimatorCondition
{
    /// <summary>The parameter tested.</summary>
    public string Parameter = "";

    /// <summary>The value it must have.</summary>
    public bool Value = true;
}
