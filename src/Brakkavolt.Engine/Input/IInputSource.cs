namespace Brakkavolt.Engine.Input;

/// <summary>A device (or a script) that reports the state of keys, pointer and touches once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/>, which holds the previous frame's state, with this frame's.</summary>
    void Poll(InputSnapshot snapshot);
}
