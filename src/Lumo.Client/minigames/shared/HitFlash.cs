namespace Lumo.AdvGame;

/// <summary>
/// A unit's white flash when it is hit: its flash colour goes from black to white and back, 0.1 s each way. The flash is
/// timed by its owner's frames rather than by a tween, as a battle lands many hits; a hit during a flash starts none.
/// </summary>
public struct HitFlash
{
    public const float FLASH_TIME = 0.1f;

    public static readonly Color Unlit = new(0, 0, 0, 1), Lit = new(1, 1, 1, 1);

    // Below 0 while no flash runs.
    float time;

    public HitFlash() => time = -1;

    public readonly bool IsRunning => time >= 0;

    /// <summary>The colour that the unit wears now.</summary>
    public Color Color { get; private set; } = Unlit;

    /// <summary>Starts a flash unless one runs; whether it started.</summary>
    public bool Start()
    {
        if (time >= 0)
            return false;
        time = 0;
        return true;
    }

    public void Stop() => (time, Color) = (-1, Unlit);

    /// <summary>Moves a running flash on; whether the colour changed.</summary>
    public bool Step(float seconds)
    {
        if (time < 0)
            return false;
        time += seconds;
        if (time >= 2 * FLASH_TIME)
        {
            Stop();
            return true;
        }

        var there = time < FLASH_TIME;
        var fraction = there ? time / FLASH_TIME : 1 - ((time - FLASH_TIME) / FLASH_TIME);
        Color = Color.Lerp(Unlit, Lit, Ease.OutQuad.At(fraction));
        return true;
    }
}
