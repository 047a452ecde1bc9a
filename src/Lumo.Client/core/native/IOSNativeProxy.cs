namespace Tavi.Core.Utilities;

/// <summary>A bridge to no shell: every call answers the empty text.</summary>
public sealed class IOSNativeProxy : NativeProxy;
