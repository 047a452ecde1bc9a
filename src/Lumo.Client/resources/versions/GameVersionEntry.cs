using System.Buffers;
using System.Globalization;

namespace Tavi.Updator;

/// <summary>One line of a game version list.</summary>
public class GameVersionEntry
{
    static readonly SearchValues<char> lowerHex = SearchValues.Create("0123456789abcdef");

    // Most versions are MD5 digests, written as 32 lowercase hex digits. Those are held as their 16 bytes, which spares a list
    // of 100,000 files as many texts and a third of its objects; any other version is kept as its text.
    ulong upper, lower;
    string? text;

    public GameVersionEntry(string version) => this.version = version;

    /// <summary>For a file, the MD5 of its bytes; for the major version, that version.</summary>
    public string version
    {
        get => text ?? string.Create(DigestLength, this, static (chars, entry) => entry.TryFormatVersion(chars, out _));
        set
        {
            if (!TryHoldDigest(value))
                (upper, lower, text) = (0, 0, value ?? "");
        }
    }

    const int DigestLength = 32;

    /// <summary>The line that stands for the entry in a list.</summary>
    public virtual string ToVersionStr() => "";

    /// <summary>Whether the value's text is this entry's version.</summary>
    public virtual bool IsTheSameVersion(object? value) => value != null && HasVersion(value.ToString());

    /// <summary>False without another entry; otherwise as that entry judges this one's version.</summary>
    public bool IsTheSameVersionWith(GameVersionEntry? other) => other != null && other.Accepts(this);

    /// <summary>Whether the text is this entry's version, without making a text of it.</summary>
    public bool HasVersion(ReadOnlySpan<char> value) => text != null
        ? value.SequenceEqual(text)
        : TryDigest(value, out var digest) && digest == Digest;

    /// <summary>Whether the two have the same version.</summary>
    public bool HasVersionOf(GameVersionEntry other) =>
        text != null ? other.text != null && string.Equals(text, other.text, StringComparison.Ordinal)
        : other.text == null && (upper, lower) == (other.upper, other.lower);

    /// <summary>As <see cref="IsTheSameVersion"/> judges the other's version, without making a text of it.</summary>
    public virtual bool Accepts(GameVersionEntry other) => HasVersionOf(other);

    /// <summary>Takes the version from a span; a text that the other entry holds already is shared, not copied.</summary>
    internal void SetVersion(ReadOnlySpan<char> value, GameVersionEntry? sharing)
    {
        if (!TryHoldDigest(value))
            (upper, lower, text) = (0, 0, sharing?.text is { } known && value.SequenceEqual(known) ? known : value.ToString());
    }

    bool TryHoldDigest(ReadOnlySpan<char> value)
    {
        if (!TryDigest(value, out var digest))
            return false;
        (upper, lower, text) = ((ulong)(digest >> 64), (ulong)digest, null);
        return true;
    }

    /// <summary>Writes the version; false when the span is too short.</summary>
    public bool TryFormatVersion(Span<char> destination, out int written)
    {
        if (text != null)
        {
            written = text.Length;
            return text.TryCopyTo(destination);
        }

        written = DigestLength;
        return Digest.TryFormat(destination, out _, "x32", CultureInfo.InvariantCulture);
    }

    /// <summary>The version as a value that writes itself into a formatted line without a text of its own.</summary>
    internal Formatted FormattedVersion => new(this);

    UInt128 Digest => (((UInt128)upper) << 64) | lower;

    // Only the form that a digest is written in: another text of the same value must stay as it was written.
    static bool TryDigest(ReadOnlySpan<char> value, out UInt128 digest)
    {
        digest = 0;
        return value.Length == DigestLength && !value.ContainsAnyExcept(lowerHex)
            && UInt128.TryParse(value, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out digest);
    }

    internal readonly struct Formatted(GameVersionEntry entry) : ISpanFormattable
    {
        public bool TryFormat(
            Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
            entry.TryFormatVersion(destination, out charsWritten);

        public string ToString(string? format, IFormatProvider? formatProvider) => entry.version;

        public override string ToString() => entry.version;
    }
}
