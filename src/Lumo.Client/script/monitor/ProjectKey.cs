using System.Security.Cryptography;
using System.Text;

namespace Devpulse;

/// <summary>
/// The project key, compared in constant time: by digest, so that neither the length nor the first differing character of a
/// guess shows in how long the answer takes.
/// </summary>
public sealed class ProjectKey(string key)
{
    /// <summary>Begins the "Authorization" header that carries the key, both ways.</summary>
    public const string Scheme = "Bearer ";

    readonly byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(key));

    public bool Matches(string? presented) =>
        presented != null && CryptographicOperations.FixedTimeEquals(digest, SHA256.HashData(Encoding.UTF8.GetBytes(presented)));

    /// <summary>An "Authorization" header of the form "Bearer &lt;key&gt;".</summary>
    public bool MatchesHeader(string? header) =>
        header != null && header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) && Matches(header[Scheme.Length..]);
}
