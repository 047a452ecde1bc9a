namespace Tavi.Engine;

/// <summary>Something that a canvas draws. Its mesh is kept, and built again only after it has changed.</summary>
public abstract class UIGraphic : UIComponent
{
    readonly MeshBuilder mesh = new();
    bool dirty = true;
    Rect builtRect;
    Texture? builtTexture;

    [Saved]
    public Color Color { get; set => Restyle(ref field, value); } = Color.White;

    /// <summary>Null draws with the standard material.</summary>
    [Saved]
    public Material? Material { get; set; }

    /// <summary>Whether the pointer stops at its rectangle, whatever it draws there.</summary>
    [Saved]
    public bool CatchesPointer { get; set; } = true;

    /// <summary>Null means the material's, or else white.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Multiplied in while drawing, without a rebuild: a control's pressed or disabled look.</summary>
    internal Color32 StateTint { get; set; } = Color32.White;

    internal Rect MeshBounds { get; private set; }

    internal virtual bool SnapsToPixels => false;

    /// <summary>Whether something that it cannot be told about has changed since the mesh was built.</summary>
    private protected virtual bool IsOutdated => false;

    /// <summary>Has the mesh built again before the next drawing.</summary>
    public void MarkMeshDirty() => dirty = true;

    /// <summary>Fills an empty mesh. The base covers the rectangle with the whole texture.</summary>
    protected virtual void BuildMesh(MeshBuilder mesh) => mesh.AddRect(UIRect.Rect, Rect.Unit, Color);

    internal void RebuildIfOutdated()
    {
        var texture = MainTexture.IfAlive();
        if (!dirty && builtRect == UIRect.Rect && builtTexture == texture && !IsOutdated)
            return;

        (dirty, builtRect, builtTexture) = (false, UIRect.Rect, texture);
        UIFrame.MeshesBuilt++;
        BeforeRebuild();
        mesh.Clear();
        BuildMesh(mesh);
        foreach (var component in SceneObject.Components)
        {
            if (component is IMeshEffect effect)
                Guard.Run(effect, mesh, static (effect, mesh) => effect.ModifyMesh(mesh));
        }

        Vector2 min = builtRect.Min, max = builtRect.Max;
        foreach (ref var vertex in mesh.Vertices)
            (min, max) = (Vector2.MinNumber(min, vertex.Position.XY()), Vector2.MaxNumber(max, vertex.Position.XY()));
        MeshBounds = Rect.FromCorners(min, max);
    }

    internal virtual void Draw(DrawList list, in Matrix4x4 toWorld, float alpha, Rect? clip)
    {
        var tint = StateTint with { A = (byte)((StateTint.A * alpha) + 0.5f) };
        list.AddTriangles(new(Material, builtTexture, tint, Clip: clip), toWorld, mesh.Vertices, mesh.Triangles);
    }

    private protected virtual void BeforeRebuild()
    {
    }

    /// <summary>For setters of what changes the mesh.</summary>
    private protected void Restyle<T>(ref T field, T value) => dirty |= Differs(ref field, value);

    /// <summary>For setters of what also changes the size that it would like.</summary>
    private protected void Reshape<T>(ref T field, T value)
    {
        if (!Differs(ref field, value))
            return;
        dirty = true;
        UILayout.MarkDirty(UIRect);
    }

    private protected override void Join()
    {
        base.Join();
        UIFrame.Graphics.Add(this);
        UILayout.MarkDirty(UIRect);
    }

    private protected override void Leave()
    {
        base.Leave();
        UIFrame.Graphics.Remove(this);
        UILayout.MarkDirty(UIRect);
    }
}
