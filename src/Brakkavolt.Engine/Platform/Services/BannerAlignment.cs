namespace Brakkavolt.Engine.Platform.Services;

/// <summary>The banner alignment bits; a banner's place is a set of them.</summary>
public static class BannerAlignment
{
    /// <summary>At the left edge.</summary>
    public const int Left = 1;

    /// <summary>Centred across.</summary>
    public const int HorizontalCentre = 2;

    /// <summary>At the right edge.</summary>
    public const int Right = 4;

    /// <summary>At the top edge.</summary>
    public const int Top = 8;

    /// <summary>Centred up and down.</summary>
    public const int VerticalCentre = 16;

    /// <summary>At the bottom edge.</summary>
    public const int Bottom = 32;
}
