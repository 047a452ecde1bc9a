namespace Tavi.Engine;

/// <summary>A rig dressed in sprites: what a skeleton shows, in the scene or in the UI.</summary>
public sealed class Puppet : Asset
{
    [Saved]
    public Rig? Rig { get; init; }

    /// <summary>One for each part of the rig, in its order. A part without one, or without a sprite, is not drawn.</summary>
    [Saved]
    public Look[] Looks { get; init; } = [];

    /// <summary>The tint travels in the vertices: puppets from one atlas page share a draw call in any colours.</summary>
    [Saved]
    public readonly record struct Look(Sprite? Sprite, Color32 Tint);
}
