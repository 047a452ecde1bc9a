using System.Diagnostics.CodeAnalysis;

namespace Tavi.Engine;

[Flags]
public enum HideFlags
{
    None = 0,

    /// <summary>A helper object that code which lists a scene should pass over.</summary>
    Hidden = 1,

    /// <summary>Never written into a bundle.</summary>
    NotSaved = 2,
}

/// <summary>
/// Anything whose life the engine ends: scene objects, components, assets and bundles. A destroyed object stays safe to touch;
/// ask <see cref="Lifetime.IsAlive"/> before relying on it.
/// </summary>
public abstract class EngineObject
{
    [ProcessWide] static int lastId;

    private protected EngineObject()
    {
    }

    /// <summary>Never 0, and never given twice in a process.</summary>
    public int Id { get; } = Interlocked.Increment(ref lastId);

    [AllowNull]
    public virtual string Name { get; set => field = value ?? ""; } = "";

    public HideFlags HideFlags { get; set; }

    /// <summary>True from just before the last callbacks run, and ever after.</summary>
    internal bool IsEnding { get; set; }

    internal bool IsDestroyed { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Runs once, between <see cref="IsEnding"/> and <see cref="IsDestroyed"/>.</summary>
    internal virtual void TearDown()
    {
    }

    /// <summary>
    /// Runs when cloning or a bundle has filled every saved field, before any callback, and for templates too.
    /// Throws <see cref="InvalidDataException"/> to refuse values that do not fit together.
    /// </summary>
    internal virtual void OnRestored()
    {
    }
}
