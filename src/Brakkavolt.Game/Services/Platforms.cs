namespace Brakkavolt.Game.Services;

/// <summary>The storefronts whose catalogue page a more-games button can open.</summary>
public enum Platforms
{
    GooglePlay = 0,
    Amazon = 1,
    iTunes = 2,
    WebPlayer = 3,
    WindowsPhone = 4,
}
