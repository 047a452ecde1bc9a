/*
 * Fills the screen with short-lived numbers until as many expire as appear, then measures a
 * frame's time, draw calls and allocation. The atlas, shader, number style and camera are set up
 * before the first number is added, and the local Frame adds numbers and steps the engine for
 * warm-up and measurement alike.
 */
using Lumo.Content;
using Tavi.UI.HUD;

namespace Lumo.Benchmarks;

/// <summary>A heavy fight's damage numbers: some 2,000 on screen, as many appearing each second as fade away.</summary>
static class HudBenchmark
{
    const int PerFrame = 17, Digit = 24;
    const float Seconds = 2;

    public static IEnumerable<Figure> Run()
    {
        using var bench = new Bench();
        // Ten digit cells of 24 by 48 pixels side by side, at four bytes a pixel.
        var page = new Texture(10 * Digit, 2 * Digit, new byte[10 * Digit * 2 * Digit * 4]);
        HUDAtlasMgr.Instance.InitSpriteInfo(new SpriteAtlas
        {
            Sprites =
            [
                .. Enumerable.Range(0, 10).Select(i => new Sprite(page, new(i * Digit, 0, Digit, 2 * Digit)) { Name = $"n{i}" }),
            ],
        });
        var sources = new Sources(Path.Combine(RepositoryRoot(AppContext.BaseDirectory), "content"));
        HUDSetting.Instance.m_SpriteShader = Shaders.All(sources).First(shader => shader.Name == Shaders.Hud);
        var render = HUDNumberRender.Instance;
        render.Init([new()
        {
            Prefix = "n",
            Duaration = Seconds,
            AlphaCurve = Curve.Straight((0, 1), (0.8f, 1), (1, 0)),
            ScaleCurve = Curve.Straight((0, 1.4f), (0.15f, 1)),
            PosCurveX = Curve.Straight((0, 0), (1, 0.3f)),
            PosCurveY = Curve.Straight((0, 0), (1, 1.2f)),
        }]);
        HUDNumberRender.SetHudCamera(Camera.Main);

        // Positions are drawn beforehand, so random number generation stays out of the measured
        // frames.
        var places = Enumerable.Range(0, 997).Select(_ => new Vector3(Rng.Range(-3f, 3f), Rng.Range(-6f, 6f), 0)).ToArray();
        var next = 0;
        void Frame()
        {
            // Values run from 100 to 999, so each number has exactly three digits, which the
            // vertex check below relies on.
            for (var i = 0; i < PerFrame; i++, next++)
                render.AddHudNumber(places[next % places.Length], 0, 100 + (next % 900), next % 2 == 0);
            Bench.Step();
        }

        // About 240 frames, two lifetimes: after the first, the count levels off near 17 × 120 =
        // 2,040.
        for (var frame = 0; frame < 2 * Seconds / Bench.FrameSeconds; frame++)
            Frame();
        var live = 0;
        for (var entry = render.m_ValidList; entry != null; entry = entry.m_pNext)
            live++;

        var time = Bench.Milliseconds(Frame);
        // Three digits of four vertices each: 2,040 numbers need at least 24,480 vertices.
        if (GameLoop.DrawList.Vertices.Length < live * 3 * 4)
            throw new InvalidOperationException("Not every number was drawn.");
        var what = FormattableString.Invariant($"{live:N0} live HUD numbers, {PerFrame} new a frame: a frame");
        yield return new(what, time, "ms", 2);
        yield return new("HUD numbers: draw calls", GameLoop.DrawList.Batches.Length, "", 1);
        yield return new("HUD numbers: allocated by a frame", Bench.Bytes(Frame), "bytes", 0);
    }

    /// <summary>
    /// Climbs from the given folder to the nearest one that holds Lumo.slnx; with none above, the
    /// parent becomes null and Path.Combine throws.
    /// </summary>
    static string RepositoryRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : RepositoryRoot(Path.GetDirectoryName(folder)!);
}
