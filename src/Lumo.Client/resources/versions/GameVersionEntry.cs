namespace Tavi.Updator;

/// <summary>One line of a game version list.</summary>
public class GameVersionEntry(string version)
{
    /// <summary>For a file, the MD5 of its bytes; for the major version, that version.</summary>
    public string version { get; set; } = version;

    /// <summary>The line that stands for the entry in a list.</summary>
    public virtual string ToVersionStr() => "";

    /// <summary>Whether the value's text is this entry's version.</summary>
    public virtual bool IsTheSameVersion(object? value) => string.Equals(value?.ToString(), version, StringComparison.Ordinal);

    /// <summary>False without another entry; otherwise as that entry judges this one's version.</summary>
    public bool IsTheSameVersionWith(GameVersionEntry? other) => other != null && other.IsTheSameVersion(version);
}
