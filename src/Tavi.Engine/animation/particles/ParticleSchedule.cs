namespace Tavi.Engine;

/// <summary>Says when particles are born: after the delay, round by round, by rate and by burst.</summary>
sealed class ParticleSchedule
{
    // Together these bound the work of a frame, whatever the duration says.
    const float ShortestRound = 0.01f;
    const int MostRoundsAFrame = 64;

    // Null until the first frame, so that the settings can still be changed after the start.
    double? time;
    double owed;

    public bool IsOn { get; private set; }

    public void Start() => (IsOn, time, owed) = (true, null, 0);

    public void Stop() => IsOn = false;

    /// <summary>Lets time pass, and lists at most <paramref name="room"/> births in it.</summary>
    public void Advance(ParticleSettings settings, float seconds, int room, List<Birth> births)
    {
        var duration = settings.Duration > ShortestRound ? settings.Duration : ShortestRound;
        var from = time ?? (settings.StartDelay.Pick(0) is > 0 and var delay ? -delay : 0);
        var now = from + seconds;
        for (var rounds = 0; now > 0 && rounds < MostRoundsAFrame; rounds++)
        {
            ListBetween(Math.Clamp(from, 0, duration), Math.Min(now, duration));
            if (now < duration)
                break;
            (from, now, IsOn) = (0, now - duration, settings.Loops);
            if (!IsOn)
                break;
        }

        time = now < 0 ? now : now % duration;

        void ListBetween(double start, double end)
        {
            foreach (var burst in settings.Bursts)
            {
                var moment = Math.Max(burst.Time, 0);
                for (var i = 0; moment >= start && moment < end && i < burst.Count && births.Count < room; i++)
                    List(moment);
            }

            if (settings.Rate.Pick((float)((start + end) / 2 / duration)) is not (> 0 and < float.PositiveInfinity and var rate))
                return;
            owed += rate * (end - start);
            while (owed >= 1 && births.Count < room)
                List(Math.Max(end - (--owed / rate), start));

            // Who found no room is not made up for later.
            owed %= 1;
        }

        void List(double moment) => births.Add(new((float)(moment / duration), (float)(now - moment)));
    }

    /// <param name="Phase">The fraction of the round at which it happened.</param>
    /// <param name="Age">How long ago that is: a steady stream stays even, however long the frames are.</param>
    public readonly record struct Birth(float Phase, float Age);
}
