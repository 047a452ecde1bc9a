namespace Tavi.Engine;

/// <param name="goal">Asked when the tween starts, so that it can depend on what happened until then.</param>
sealed class ValueTween<T>(Func<T> read, Action<T> write, Func<T> goal, float seconds, Func<T, T, float, T> mix)
    : Tween(seconds, Ease.OutQuad) where T : struct
{
    (T From, T To)? ends;

    private protected override void Begin() => ends ??= (read(), goal());

    private protected override void Show(double progress)
    {
        if (ends is var (from, to))
            write(mix(from, to, (float)progress));
    }

    private protected override void SwapEnds()
    {
        ends ??= (goal(), read());
        Show(0);
    }
}
