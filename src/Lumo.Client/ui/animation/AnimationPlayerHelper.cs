namespace Lumo.Animation;

/// <summary>
/// Tweens of the "_MixColor" value, which mixes a figure's picture towards a colour by that colour's alpha. The renderer forms
/// use the renderer's own material.
/// </summary>
public static class AnimationPlayerHelper
{
    public const string MixColorName = "_MixColor";

    /// <summary>The mix runs from 1 - alpha to alpha.</summary>
    public static Tween MixColor(IEnumerable<Material?> materials, Color color, float duration)
    {
        var held = materials.ToArray();
        var mix = 1 - color.A;
        return Tween.Of(() => mix, value =>
        {
            mix = value;
            foreach (var material in held)
                material.IfAlive()?.Values.SetColor(MixColorName, color with { A = value });
        }, color.A, duration);
    }

    public static Tween MixColor(Material? material, Color color, float duration) => MixColor([material], color, duration);

    public static Tween MixColor(Drawer renderer, Color color, float duration) =>
        MixColor(renderer.OwnMaterial, color, duration);

    public static Tween MixColor(Drawer renderer, float r, float g, float b, float a, float duration) =>
        MixColor(renderer, new Color(r, g, b, a), duration);

    /// <summary>Mixes to the first alpha, waits, and mixes to the second.</summary>
    public static Tween DOMixColorAni(Drawer renderer, float r, float g, float b, float startAlpha, float endAlpha,
        float startDuration, float waitDuration, float endDuration) =>
        new TweenChain()
            .Then(MixColor(renderer, r, g, b, startAlpha, startDuration))
            .Pause(waitDuration)
            .Then(MixColor(renderer, r, g, b, endAlpha, endDuration));
}
