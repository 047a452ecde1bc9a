namespace Lumo.Scripting;

/// <summary>
/// A script value of the wrong kind for a parameter. It never leaves the bindings: the call is refused by name.
/// </summary>
sealed class ArgumentMismatch : Exception;
