namespace Tavi.Engine;

/// <summary>Adds to the position rather than setting it, so that shakes which overlap still end where the first began.</summary>
sealed class ShakeTween(Transform shaken, Vector2 strength, float seconds, float swingsPerSecond, float scatter)
    : Tween(seconds, Ease.Linear)
{
    const int MostSwings = 4096;

    Vector2[] turns = [];
    Vector2 offset;

    private protected override void Begin()
    {
        // The first and the last stay zero.
        turns = new Vector2[Math.Clamp((int)(RoundSeconds * swingsPerSecond), 2, MostSwings) + 1];
        var angle = Rng.Range(0f, 360f);
        for (var i = 1; i < turns.Length - 1; i++)
        {
            var turn = Maths.Direction(angle) * strength * (1 - ((i - 1f) / (turns.Length - 1)));
            turns[i] = turn.IsFinite() ? turn : default;
            angle += 180 + Rng.Range(-scatter, scatter);
        }
    }

    private protected override void Show(double progress)
    {
        var place = Maths.Clamp01((float)progress) * (turns.Length - 1);
        var index = Math.Min((int)place, turns.Length - 2);
        var next = Vector2.Lerp(turns[index], turns[index + 1], Ease.InOutSine.At(place - index));
        shaken.LocalPosition += new Vector3(next - offset, 0);
        offset = next;
    }
}
