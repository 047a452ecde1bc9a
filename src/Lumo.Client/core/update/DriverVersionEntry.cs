using System.Globalization;

namespace Tavi.Core.Updator;

/// <summary>One line of a start-up version list: "path,version,size,revision[,type]".</summary>
public sealed class DriverVersionEntry(
    string filePath, string version, int byteSize, int svnVersion, int resType = DriverVersionEntry.RT_NECESSARY)
{
    /// <summary>Downloaded at start-up when it has changed.</summary>
    public const int RT_NECESSARY = 1;

    /// <summary>Read straight from the CDN for as long as it differs.</summary>
    public const int RT_DOWNLOAD = 2;

    public string filePath { get; } = filePath;

    public string version { get; set; } = version;

    public int byteSize { get; set; } = byteSize;

    public int svnVersion { get; set; } = svnVersion;

    public int resType { get; } = resType;

    /// <inheritdoc cref="VersionLine.Read"/>
    public static DriverVersionEntry? StrToDriverVersionEntry(string? line) =>
        VersionLine.Read(line) is { } read
            ? new(read.FilePath, read.Version, read.ByteSize, read.SvnVersion, read.ResType)
            : null;

    /// <summary>Without the type: only the CDN's list is asked for that.</summary>
    public static string DriverVersionEntryToStr(DriverVersionEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.filePath},{entry.version},{entry.byteSize},{entry.svnVersion}");

    public static bool IsTheSameVersion(string? ver1, string? ver2) => ver1 != null && ver1 == ver2;

    public static string GenVersion(byte[] bytes) => MD5Hash.Get(bytes);

    public DriverVersionEntry Clone() => new(filePath, version, byteSize, svnVersion, resType);
}
