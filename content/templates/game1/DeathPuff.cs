/*
 * Writes a rig plan whose one clip, "play", bursts from a bone 50 above the origin. Each picture
 * shares its name with its bone, so the clip's tracks reach both by one name. Around places the
 * puffs and the stars on their rings.
 */
namespace Lumo.Content;

/// <summary>A unit's end: puffs of smoke swell out from where it stood and fade, with stars flung further.</summary>
static class DeathPuff
{
    /// <summary>
    /// Middle keys sit at fixed times up to 0.4, so a clip shorter than that would leave them past
    /// its end.
    /// </summary>
    const float Seconds = 0.6f;
    const int Puffs = 6, Stars = 4;

    public static RigPlan Plan()
    {
        var plan = new RigPlan("UnitDie").Bone("centre", y: 50);
        for (var i = 0; i < Puffs; i++)
            plan.Bone($"puff{i}", on: "centre").Part($"puff{i}", on: $"puff{i}", sprite: "puff");
        // Added after the puffs, so that the stars are drawn in front.
        for (var i = 0; i < Stars; i++)
            plan.Bone($"star{i}", on: "centre").Part($"star{i}", on: $"star{i}", sprite: "spark");
        return plan.Clip("play", Seconds, clip =>
        {
            for (var i = 0; i < Puffs; i++)
            {
                // Puff 0 gets (46, 0): it starts at (9.2, 0) and ends at (55.2, 14), as the added
                // 14 lifts the smoke.
                var (x, y) = Around(i, Puffs, 0, 46);
                clip.Move($"puff{i}", (0, x * 0.2f, y * 0.2f), (0.3f, x, y), (Seconds, x * 1.2f, (y * 1.2f) + 14))
                    .Scale($"puff{i}", (0, 0.3f), (0.25f, 1.15f), (Seconds, 0.7f))
                    .Fade($"puff{i}", (0, 1), (0.3f, 1), (Seconds, 0));
            }

            for (var i = 0; i < Stars; i++)
            {
                // The turn of 45 degrees puts the four stars on the diagonals, about 57 across and
                // 45 up or down.
                var (x, y) = Around(i, Stars, 45, 80);
                clip.Move($"star{i}", (0, 0, 0), (0.4f, x, y), (Seconds, x * 1.1f, y * 1.1f))
                    .Turn($"star{i}", (0, 0), (Seconds, 180)).Scale($"star{i}", (0, 0.5f), (0.2f, 1.1f), (Seconds, 0.6f))
                    .Fade($"star{i}", (0, 0), (0.05f, 1), (0.4f, 1), (Seconds, 0));
            }
        });
    }

    static (float X, float Y) Around(int i, int count, float turn, float reach)
    {
        var angle = (turn + (360f * i / count)) * MathF.PI / 180;
        return (MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 0.8f);
    }
}
