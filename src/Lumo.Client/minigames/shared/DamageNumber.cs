using System.Globalization;

namespace Lumo.AdvGame;

/// <summary>
/// A damage number that pops up over a hit unit and rises to a random point above it, gone after its life of game time;
/// while time stands still, so does the number. Each game keeps its own pool and its own settings.
/// </summary>
public abstract class DamageNumber : SceneComponent
{
    // A battle hits for the same few values again and again: each text is made once, for both games.
    static readonly Dictionary<int, string> texts = [];

    public UIText? text;
    public float startTime;
    public Vector2 startPos;
    public Vector2 endPos;
    public float lifeTimer;

    UIRect? rect;

    static DamageNumber() => StaticState.StartsAs(() => texts.Clear());

    UIRect Rect => rect ??= (UIRect)Transform;

    /// <summary>Seconds that a number lives.</summary>
    protected abstract float Seconds { get; }

    /// <summary>Shows the damage at a place of the tips layer, with the rise's reach across and up.</summary>
    protected void Show(Vector2 startPos, int damage, float xRange, float yRange)
    {
        (startTime, this.startPos, lifeTimer) = (Clock.SceneTime, startPos, 0);
        endPos = startPos + new Vector2(Rng.Range(-xRange, xRange), Rng.Range(0, yRange));
        Rect.AnchoredPosition = startPos;
        if (text == null)
            return;
        if (!texts.TryGetValue(damage, out var shown))
            texts[damage] = shown = damage.ToString(CultureInfo.InvariantCulture);
        text.Text = shown;
    }

    /// <summary>Gives the number back to its game's pool.</summary>
    protected abstract void Recycle();

    // The rise is worked out here rather than by a tween: a battle shows many numbers, and this makes nothing per hit.
    protected override void OnAfterFrame()
    {
        var life = Seconds;
        lifeTimer = Math.Clamp(Clock.SceneTime - startTime, 0, 1);
        Rect.AnchoredPosition = Vector2.Lerp(startPos, endPos, Ease.OutQuad.At(life > 0 ? lifeTimer / life : 1));
        if (lifeTimer >= life)
            Recycle();
    }
}
