namespace PawLink.Ads;

/// <summary>The most mature content an ad may carry.</summary>
public enum MaxAdContentRating
{
    /// <summary>Suitable for all audiences, children included.</summary>
    G = 0,

    /// <summary>Parental guidance.</summary>
    PG = 1,

    /// <summary>Teens and older.</summary>
    T = 2,

    /// <summary>Mature audiences.</summary>
    MA = 3,
}
