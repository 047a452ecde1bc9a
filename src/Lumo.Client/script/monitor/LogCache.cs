namespace Devpulse;

/// <summary>A line held for the first tool; the text ends with the delimiter already.</summary>
public sealed record LogCache(string type, string log);
