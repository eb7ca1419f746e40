namespace Brakkavolt.Engine.Platform;

/// <summary>Opens a web address outside the game (the system browser); the game does not learn whether it opened.</summary>
public interface IUrlOpener
{
    /// <summary>Asks for <paramref name="address"/> to be opened.</summary>
    void Open(string address);
}
