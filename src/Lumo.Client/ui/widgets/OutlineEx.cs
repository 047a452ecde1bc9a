using Tavi.AssetManagement;

namespace Tavi.UI;

/// <summary>
/// Outlines a text, or any UI graphic, in one pass of its own shader. Each triangle grows by the outline's width on every side,
/// its texture coordinates running on at the same rate, and carries the texture rectangle that it had before in its second
/// and third channels; the shader paints the outline into the added border from the glyph's own texels.
/// </summary>
public class OutlineEx : MeshEffect
{
    public const string ShaderName = "UI/OutlineEx";

    /// <summary>The outline shader, whose border fades out towards the edges of a mask's rectangle.</summary>
    public const string ClipSoftShaderName = "UI/OutlineExClipSoft";

    const float Tiny = 0.00001f;

    // Scratch for one mesh at a time; nothing in it outlives the call.
    [ProcessWide] static readonly List<Vertex> m_VetexList = [];

    public Color OutlineColor = Color.White;

    /// <summary>In units: how far every triangle grows on each side.</summary>
    public int OutlineWidth = 2;

    public Material? orginalMat;
    public UIText? text;
    public int fontTexWidth = -1, fontTexHeight = -1;

    Material? _clipSoftStrokeTxtMat, outlineMat;
    bool subscribed;

    /// <summary>The soft-clipped outline material, made once; null, and logged, when there is no such shader.</summary>
    public Material? clipSoftStrokeTxtMat => ClipSoftMaterial(hardTop: false);

    /// <summary>The same material; when this makes it, its top edge cuts hard.</summary>
    public Material? clipSoftStrokeTxtMat1 => ClipSoftMaterial(hardTop: true);

    /// <summary>
    /// Grows the triangles whenever the graphic draws with one of the outline materials, whether or not this component is
    /// enabled. Another material, the one from before or one that nothing has replaced yet, would show the neighbouring
    /// glyphs of the atlas in the border, so the mesh is then left as it is.
    /// </summary>
    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (Graphic?.Material is not { } material || (material != outlineMat && material != _clipSoftStrokeTxtMat))
            return;
        mesh.GetTriangleStream(m_VetexList);
        _ProcessVertices(m_VetexList, OutlineWidth);
        mesh.Clear();
        mesh.AddTriangleStream(m_VetexList);
    }

    public void SetExWidth(int width)
    {
        if (width == OutlineWidth)
            return;
        OutlineWidth = width;
        if (Graphic?.Material != null)
            _Refresh();
    }

    public void SetExColor(Color color)
    {
        if (Vector4.DistanceSquared(color.ToVector(), OutlineColor.ToVector()) < 1e-10f)
            return;
        OutlineColor = color;
        if (Graphic?.Material != null)
            _Refresh();
    }

    public void SetUIStrokeTextClipSoft() => UseMaterial(clipSoftStrokeTxtMat);

    public void SetUIStrokeTextClipSoft1() => UseMaterial(clipSoftStrokeTxtMat1);

    public void TextRecovery() => UseMaterial(orginalMat);

    /// <summary>Grows every whole triangle of the stream by <paramref name="width"/> on each side, in place.</summary>
    internal static void _ProcessVertices(List<Vertex> stream, int width)
    {
        for (var i = 0; i <= stream.Count - 3; i += 3)
        {
            var (a, b, c) = (stream[i], stream[i + 1], stream[i + 2]);
            Vector2 pa = a.Position.XY(), pb = b.Position.XY(), pc = c.Position.XY();
            var middle = (_Min(pa, pb, pc) + _Max(pa, pb, pc)) / 2;

            // The more horizontal of the first two edges steps the coordinates across, the other up.
            Vector2 alongAB = Normalized(pb - pa), alongBC = Normalized(pc - pb);
            var (edgeX, edgeY, uvX, uvY) = Math.Abs(alongAB.X) > Math.Abs(alongBC.X)
                ? (pb - pa, pc - pb, b.Uv - a.Uv, c.Uv - b.Uv)
                : (pc - pb, pb - pa, c.Uv - b.Uv, b.Uv - a.Uv);
            var (uvMin, uvMax) = (_Min(a.Uv, b.Uv, c.Uv), _Max(a.Uv, b.Uv, c.Uv));
            var step = new Edges(Step(uvX, edgeX, edgeX.X > 0), Step(uvY, edgeY, edgeY.Y > 0));

            stream[i] = _SetNewPosAndUV(a, middle, width, step, uvMin, uvMax);
            stream[i + 1] = _SetNewPosAndUV(b, middle, width, step, uvMin, uvMax);
            stream[i + 2] = _SetNewPosAndUV(c, middle, width, step, uvMin, uvMax);
        }
    }

    internal static Vertex _SetNewPosAndUV(Vertex vertex, Vector2 middle, int width, Edges step, Vector2 uvMin, Vector2 uvMax)
    {
        var position = vertex.Position.XY();
        var offset = new Vector2(position.X > middle.X ? width : -width, position.Y > middle.Y ? width : -width);
        vertex.Position += new Vector3(offset, 0);
        vertex.Uv += (step.X * offset.X) + (step.Y * offset.Y);
        (vertex.Uv1, vertex.Uv2) = (uvMin, uvMax);
        return vertex;
    }

    internal static float _Min(float a, float b, float c) => Math.Min(a, Math.Min(b, c));

    internal static float _Max(float a, float b, float c) => Math.Max(a, Math.Max(b, c));

    internal static Vector2 _Min(Vector2 a, Vector2 b, Vector2 c) => new(_Min(a.X, b.X, c.X), _Min(a.Y, b.Y, c.Y));

    internal static Vector2 _Max(Vector2 a, Vector2 b, Vector2 c) => new(_Max(a.X, b.X, c.X), _Max(a.Y, b.Y, c.Y));

    /// <summary>Tells the shader the glyph texture's size, once the texture of this text's font has been made anew.</summary>
    public void onFontTextureRebuild(Font font)
    {
        if (text.IfAlive() is not { } shown || (shown.Font.IfAlive() ?? Font.Default) != font
            || shown.MainTexture is not { } texture)
            return;
        var (width, height) = (texture.Width, texture.Height);
        if (width == 0 || height == 0 || (width == fontTexWidth && height == fontTexHeight))
            return;
        (fontTexWidth, fontTexHeight) = (width, height);
        SetCustomTexelSize(width, height);
    }

    public void SetCustomTexelSize(int width, int height)
    {
        if (Graphic?.Material is not { } material)
            return;
        material.SetKeyword("CUSTOM_TEXELSIZE", true);
        material.Values.SetVector("_MainTex_TexelSize_Custom", new(1f / width, 1f / height, 0, 0));
    }

    /// <summary>Gives the material the outline's colour and width, and has the mesh built again.</summary>
    public void _Refresh()
    {
        if (Graphic is not { } graphic)
            return;
        graphic.Material?.Values.SetColor("_OutlineColor", OutlineColor);
        graphic.Material?.Values.SetFloat("_OutlineWidth", OutlineWidth);
        graphic.MarkMeshDirty();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (Graphic is not { } graphic)
            return;

        // The engine's canvases carry every texture channel, so the rectangle reaches the shader as it is.
        orginalMat = graphic.Material;
        graphic.Material = outlineMat = new(ShaderMgr.instance.FindShader(ShaderName));
        _Refresh();
        text = GetComponent<UIText>();
        if (text != null && !subscribed)
        {
            Font.TextureRebuilt += onFontTextureRebuild;
            subscribed = true;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (Graphic?.Material != null)
            _Refresh();
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
            Font.TextureRebuilt -= onFontTextureRebuild;
        subscribed = false;
        base.OnDestroyed();
    }

    static Vector2 Normalized(Vector2 edge) => edge.Length() > Tiny ? Vector2.Normalize(edge) : Vector2.Zero;

    // An edge of no length has no rate at which the coordinates change along it, and steps them not at all.
    static Vector2 Step(Vector2 uvChange, Vector2 edge, bool forward) =>
        edge.Length() > Tiny ? uvChange / edge.Length() * (forward ? 1 : -1) : Vector2.Zero;

    Material? ClipSoftMaterial(bool hardTop)
    {
        if (_clipSoftStrokeTxtMat != null)
            return _clipSoftStrokeTxtMat;
        if (ShaderMgr.instance.FindShader(ClipSoftShaderName) is not { } shader)
        {
            Log.Info("null");
            return null;
        }

        _clipSoftStrokeTxtMat = new(shader);
        if (hardTop)
            _clipSoftStrokeTxtMat.Values.SetFloat("_ClipSoftTop", 0);
        return _clipSoftStrokeTxtMat;
    }

    void UseMaterial(Material? material)
    {
        if (Graphic is not { } graphic)
            return;
        graphic.Material = material;
        _Refresh();
    }

    /// <summary>How the first texture channel changes for a step of one unit along x and along y.</summary>
    internal readonly record struct Edges(Vector2 X, Vector2 Y);
}
