namespace Brakkavolt.Engine.Settings;

/// <summary>The window's side of the settings: full screen, size and frame cap. The desktop program provides it.</summary>
public interface IDisplaySettings
{
    /// <summary>Makes the window follow <paramref name="settings"/>.</summary>
    void Apply(PlayerSettings settings);
}
