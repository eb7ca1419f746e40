namespace Brakkavolt.Engine.Core;

/// <summary>
/// An engine facility that takes part in the frame (physics, UI, animation, audio, rendering).
/// Each hook runs at a fixed moment; the default does nothing.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After input was polled, before any physics step (pointer routing).</summary>
    void AfterInput() { }

    /// <summary>Advances the simulation one step, after every FixedUpdate; contact events go out here.</summary>
    void FixedStep(float deltaTime) { }

    /// <summary>After Update and the sequences that waited for the frame, before LateUpdate.</summary>
    void AfterUpdate() { }

    /// <summary>Draws the frame, after LateUpdate.</summary>
    void Render() { }

    /// <summary>Last thing in the frame, after deferred destruction.</summary>
    void EndOfFrame() { }

    /// <summary>When the host is disposed.</summary>
    void Shutdown() { }
}
