namespace Lumo.AdvFrame;

/// <summary>The small round dot that shows where an area would put something. It is never saved.</summary>
static class PointMarker
{
    const int Pixels = 32;
    const float Scale = 0.02f;

    static Sprite? dot;

    static PointMarker() => StaticState.StartsAs(() => dot = null);

    public static SceneObject Make()
    {
        var marker = new SceneObject("RandomPoint") { HideFlags = HideFlags.Hidden | HideFlags.NotSaved };
        marker.Transform.LocalScale = new(Scale);
        marker.AddComponent<SpriteDraw>().Sprite = dot = dot.IfAlive() ?? Paint();
        return marker;
    }

    /// <summary>A disc with a dark rim, a unit across at the usual 100 pixels to a unit.</summary>
    static Sprite Paint()
    {
        var pixels = new byte[Pixels * Pixels * 4];
        for (var y = 0; y < Pixels; y++)
        {
            for (var x = 0; x < Pixels; x++)
            {
                var distance = Vector2.Distance(new(x + 0.5f, y + 0.5f), new(Pixels / 2f));
                var (shade, alpha) = distance < (Pixels / 2f) - 3 ? ((byte)255, (byte)255)
                    : distance < Pixels / 2f ? ((byte)40, (byte)255) : ((byte)0, (byte)0);
                pixels.AsSpan(((y * Pixels) + x) * 4, 4).Fill(shade);
                pixels[(((y * Pixels) + x) * 4) + 3] = alpha;
            }
        }

        var texture = new Texture(Pixels, Pixels, pixels) { Name = "RandomPoint" };
        return new Sprite(texture) { Name = "RandomPoint", PixelsPerUnit = Pixels };
    }
}
