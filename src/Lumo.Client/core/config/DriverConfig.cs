namespace Tavi.Core.Entry;

public static class DriverConfig
{
    public const int defaultFrame = 60;

    /// <summary>The size that screens are designed for.</summary>
    public const int GameResolutionWidth = 750, GameResolutionHeight = 1334;

    /// <summary>The URL list as it was read, until the release check has stored it.</summary>
    public static byte[]? urlListContent;

    /// <summary>Null until the driver has read it.</summary>
    public static UrlList? urlList;

    static DriverConfig() => StaticState.StartsAs(() => (urlListContent, urlList) = (null, null));
}
