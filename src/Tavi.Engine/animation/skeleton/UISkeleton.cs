namespace Tavi.Engine;

/// <summary>
/// Draws an animated puppet on a canvas, one design pixel to a unit, with its origin on the rectangle's pivot. The rectangle's
/// size matters only to the pointer and to layouts.
/// </summary>
public sealed class UISkeleton : UIGraphic
{
    int builtPictures;
    bool spansTextures;

    UISkeleton() => OnRestored();

    [Saved]
    public SkeletonPlayer Player { get; private init; } = new();

    public override Texture? MainTexture => Pictures.First;

    private protected override bool IsOutdated => Pictures.Count != builtPictures;

    // Sprites find their atlas late, or are unloaded, without a word to anyone.
    (Texture? First, int Count) Pictures
    {
        get
        {
            (Texture? First, int Count) found = default;
            var looks = Player.Puppet?.Looks ?? [];
            for (var part = 0; part < Math.Min(looks.Length, Player.PartCount); part++)
            {
                if (looks[part].Sprite.IfAlive()?.Texture is { } texture)
                    found = (found.First ?? texture, found.Count + 1);
            }

            return found;
        }
    }

    internal override void OnRestored() => Player.BelongTo(this, unitsPerPixel: 1, MarkMeshDirty);

    internal override void Draw(DrawList list, in Matrix4x4 toWorld, float alpha, Rect? clip)
    {
        // A mesh has one texture. A puppet that the packer spread over two pages is drawn part by part, without mesh effects.
        if (!spansTextures)
        {
            base.Draw(list, toWorld, alpha, clip);
            return;
        }

        Color32 color = Color with { A = Color.A * alpha };
        Player.Draw(list, new(Material, null, StateTint * color, Clip: clip), toWorld);
    }

    protected override void BuildMesh(MeshBuilder mesh)
    {
        (var page, builtPictures) = Pictures;
        spansTextures = false;
        Color32 color = Color;
        for (var part = 0; part < Player.PartCount; part++)
        {
            if (!Player.TryGetPiece(part, out var piece))
                continue;
            spansTextures |= piece.Texture != page;
            mesh.AddQuad(Corner(0, 0), Corner(0, 1), Corner(1, 1), Corner(1, 0));

            Vertex Corner(float x, float y) =>
                new(new(piece.Corner + (piece.Right * x) + (piece.Up * y), 0), piece.Uv.PointAt(new(x, y)), piece.Tint * color);
        }
    }

    private protected override void Join()
    {
        base.Join();
        Player.Join();
    }

    private protected override void Leave()
    {
        base.Leave();
        Player.Leave();
    }
}
