namespace Brakkavolt.Game.Services;

/// <summary>Names ad networks by the numbers given to them.</summary>
public sealed class GettingPriority
{
    /// <summary>The number of the first network.</summary>
    public int Facebook;

    /// <summary>The number of the second network.</summary>
    public int Admob;

    /// <summary>The number of the third network.</summary>
    public int Other;

    /// <summary>The name of the first network whose number is <paramref name="adNumber"/>, or "Nothing".</summary>
    public string ReturnPriority(int adNumber) =>
        adNumber == Facebook ? "Facebook"
        : adNumber == Admob ? "Admob"
        : adNumber == Other ? "Other"
        : "Nothing";
}
