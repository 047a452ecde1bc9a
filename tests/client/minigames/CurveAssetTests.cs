/*
 * Sends a curve asset through a bundle and checks that a new object with the same keys comes out.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class CurveAssetTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_curve_asset_comes_out_of_a_bundle_with_its_curve()
    {
        var asset = new AnimationCurveAsset { Name = "burst", animationCurve = Curve.Straight((0, 0), (0.5f, 2), (1, 1)) };

        var loaded = asset.ThroughBundle();

        Assert.NotSame(asset, loaded);
        Assert.Equal(asset.animationCurve.Keys, loaded.animationCurve.Keys);
        // Halfway from (0.5, 2) to (1, 1) a straight curve gives 1.5.
        Assert.Equal(1.5f, loaded.animationCurve.At(0.75f), 3);
    }
}
