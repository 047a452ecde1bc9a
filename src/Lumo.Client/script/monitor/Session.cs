namespace Devpulse;

/// <summary>A push that waits for its frame.</summary>
/// <param name="eventType">"change" or "remove"; both run the code.</param>
public sealed record Session(string eventType, string luaPath, string luaCode, ClientController clientController);
