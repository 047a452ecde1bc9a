namespace Tavi.UI.HUD;

/// <summary>
/// The HUD's settings, from the scene: its shader, atlas, scales and number types. At creation it loads the atlas, and the
/// numbers start once that is indexed; switching it off pauses them, and destroying it takes them all off.
/// </summary>
public sealed class HUDSetting : SceneComponent
{
    public static HUDSetting? s_pHudSetting;

    /// <summary>Of every HUD mesh's material.</summary>
    public Shader? m_SpriteShader;

    /// <summary>The resource path of the atlas bundle.</summary>
    public string atlas = "";

    /// <summary>Quad sizes in atlas pixels are divided by it.</summary>
    public float pixelPerUnit = 100;

    /// <summary>The motion's ratio, from the near distance to the far one.</summary>
    public float m_fTitleScaleMin = 1, m_fTitleScaleMax = 1;

    /// <summary>The quads' scale, from the near distance to the far one.</summary>
    public float m_fNumberScaleMin = 1, m_fNumberScaleMax = 1;

    public float CameraNearDist = 0.1f, CameraFarDist = 1000;

    /// <summary>By number type.</summary>
    public HUDAnimAttribute[] NumberAttibute = [];

    static HUDSetting() => StaticState.StartsAs(() => s_pHudSetting = null);

    /// <summary>The setting in use; a bare one with the defaults when the scene has none.</summary>
    public static HUDSetting Instance
    {
        get
        {
            if (s_pHudSetting.IsAlive())
                return s_pHudSetting;
            var bare = new SceneObject("HUDSetting") { HideFlags = HideFlags.NotSaved }.AddComponent<HUDSetting>();
            return s_pHudSetting = bare;
        }
    }

    public void Init()
    {
        if (atlas == "")
            return;
        HUDAtlasMgr.Instance.Init(atlas, () =>
        {
            HUDNumberRender.Instance.Init(NumberAttibute);
            HUDNumberRender.Instance.OnEnterGame();
        });
    }

    public void Dispose() => HUDNumberRender.Instance.OnLeaveGame();

    protected override void OnCreated()
    {
        s_pHudSetting = this;
        Init();
    }

    protected override void OnEnabled() => HUDNumberRender.Instance.pause = false;

    protected override void OnDisabled() => HUDNumberRender.Instance.pause = true;

    protected override void OnDestroyed() => Dispose();
}
