/// <summary>Per-frame result of a full-screen ad source.</summary>
public static class AdResult
{
    public const int None = -1;
    public const int Success = 1;
    public const int Failure = 0;
}

/// <summary>Where a banner sits.</summary>
public enum BannerPosition { Top, Bottom }

/// <summary>Banner shapes: the adaptive strip as wide as the screen, the standard strip, the large rectangle.</summary>
public enum BannerSize { Adaptive, Standard, MediumRectangle }
