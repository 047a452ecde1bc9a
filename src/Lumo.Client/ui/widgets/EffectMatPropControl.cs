/// <summary>
/// Writes six numbers to its graphic's material every frame, for an animation to drive them. Enabling it puts the numbers
/// back to where they started.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "Screens name it without a namespace.")]
public class EffectMatPropControl : SceneComponent
{
    public UIGraphic? m_image;
    public Material? m_mat;
    public string para1 = "", para2 = "", para3 = "", para4 = "", para5 = "", para6 = "";
    public float value1, value2, value3, value4, value5, value6;
    public float v1, v2, v3, v4, v5, v6;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_image = (UIGraphic?)GetComponent<UIRawImage>() ?? GetComponent<UIImage>();
        (v1, v2, v3, v4, v5, v6) = (value1, value2, value3, value4, value5, value6);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        (value1, value2, value3, value4, value5, value6) = (v1, v2, v3, v4, v5, v6);
        Apply();
    }

    protected override void OnFrame() => Apply();

    // A graphic without a material of its own would change the standard one, which everything shares: it is left alone.
    void Apply()
    {
        if (m_image.IfAlive()?.Material is not { } material)
            return;
        Set(material, para1, value1);
        Set(material, para2, value2);
        Set(material, para3, value3);
        Set(material, para4, value4);
        Set(material, para5, value5);
        Set(material, para6, value6);
    }

    static void Set(Material material, string name, float value)
    {
        if (!string.IsNullOrEmpty(name))
            material.Values.SetFloat(name, value);
    }
}
