namespace Lumo.AdvGame;

/// <summary>One curve, kept as an asset so that several templates can share it. Nothing reads it while the game runs.</summary>
public class AnimationCurveAsset : Asset
{
    public Curve animationCurve = new();
}
