namespace Brakkavolt.Engine.Audio;

/// <summary>Which of the player's two volumes a source is heard at.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
