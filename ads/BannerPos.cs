namespace AdsPackage;

/// <summary>
/// Configured position of a direct-network banner. The numbering differs from the direct network's
/// own position order, so it is mapped by a table, never cast.
/// </summary>
public enum BannerPos
{
    Top = 0,
    TopLeft = 1,
    TopRight = 2,
    Bottom = 3,
    BottomLeft = 4,
    BottomRight = 5,
}
