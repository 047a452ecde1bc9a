/*
 * Counts down to the next wave in fixed steps and announces it with a WaveStart event that carries
 * the wave's zero-based number as text. StartTimer sets the schedule up, from the first frame or
 * from a RestartLevel event, and OnFixedStep then alternates between waiting and starting a wave.
 * The number of waves comes from the current level's configuration; after the last one TimerEnd is
 * sent and the timer stays idle until a restart.
 */
using System.Globalization;

namespace Lumo.AdvGame;

/// <summary>
/// Starts the waves: the first 5 seconds after the level's screen appears (at once after a restart), then after gaps that
/// grow by 5 seconds up to 25.
/// </summary>
public sealed class WavesTimer : SceneComponent
{
    const float FIRST_WAIT = 5, GAP_STEP = 5, LONGEST_GAP = 25;

    public UIImage? timeBar;
    public UIText? currentWaveText, maxWaveNumberText;
    public SceneObject? highlightedFX;
    public float highlightedTO = 0.2f;

    /// <summary>
    /// currentWave counts the waves already started, which makes it also the zero-based number of
    /// the next one. maxWave is 0 until the level has been read, and StartTimer relies on that.
    /// </summary>
    [NotSaved]
    public int currentWave, maxWave;

    [NotSaved]
    public float currentTimeout, counter;

    [NotSaved]
    public bool finished;

    [NotSaved]
    public WavesInfo? wavesInfo;

    [NotSaved]
    public UiManager? uiManager;

    readonly Action<SceneObject?, string?> restartLevel;

    bool started;

    public WavesTimer() => restartLevel = (_, _) => Restart();

    protected override void OnCreated()
    {
        wavesInfo = Scenes.FindComponent<WavesInfo>();
        uiManager = Scenes.FindComponent<UiManager>();
    }

    protected override void OnEnabled() => EventManager.StartListening("RestartLevel", restartLevel);

    protected override void OnDisabled() => EventManager.StopListening("RestartLevel", restartLevel);

    protected override void OnFirstFrame()
    {
        if (!started)
            StartTimer();
    }

    /// <summary>
    /// The longest spawn list among the level's entries decides: lists of 3 and 5 and a missing one
    /// give 5. Without a level configuration the result is 0.
    /// </summary>
    public int GetCurrentLevelMaxWave()
    {
        var most = 0;
        if (TowerDefGame2.instance.GetCurrentLevelCfg() is { } stage)
        {
            foreach (var entry in stage.subMap.Values)
                most = Math.Max(most, entry.spawn?.Length ?? 0);
        }

        return most;
    }

    /// <summary>
    /// Loads the wait that belongs to currentWave, or returns false and leaves the counters alone
    /// when no wave is left.
    /// </summary>
    public bool GetCurrentWaveCounter()
    {
        if (currentWave >= maxWave)
            return false;
        currentTimeout = counter = Math.Min(GAP_STEP * currentWave, LONGEST_GAP);
        return true;
    }

    protected override void OnFixedStep()
    {
        if (UiManager.pause || finished)
            return;
        if (counter <= 0)
        {
            // Sent before the increment, so the first wave goes out as "0" while the label then
            // shows 1.
            EventManager.TriggerEvent("WaveStart", null, currentWave.ToString(CultureInfo.InvariantCulture));
            currentWave++;
            Show(currentWaveText, currentWave);
            if (highlightedFX != null)
                StartRoutine(Highlight());
            if (currentWave >= maxWave)
            {
                finished = true;
                EventManager.TriggerEvent("TimerEnd", null, null);
                return;
            }

            // After the first wave the gap is 5 seconds, after the second 10, and from the fifth
            // on 25.
            currentTimeout = counter = Math.Min(GAP_STEP * currentWave, LONGEST_GAP);
        }

        counter -= Clock.FixedStep;
        // During the first 5-second wait currentTimeout is still 0, so the bar stays empty and the
        // division is avoided.
        if (timeBar != null)
            timeBar.FillAmount = currentTimeout > 0 ? counter / currentTimeout : 0;
    }

    // The restart rebuilds the level's screen, and the timer with it, which hears the restart before its first frame. It
    // carries on from the timer that it replaces, on the same level: started once, the first wave at once.
    void Restart()
    {
        if (!started)
            maxWave = GetCurrentLevelMaxWave();
        StartTimer();
    }

    void StartTimer()
    {
        started = true;
        highlightedFX?.SetActive(false);
        (currentWave, counter, finished) = (0, FIRST_WAIT, false);
        // Must run before maxWave is read again below: a value left from an earlier read marks a
        // restart, which drops the first wait to 0. On a first start it is still 0 and the 5
        // seconds stand.
        if (maxWave > 0)
            currentTimeout = counter = 0;
        maxWave = GetCurrentLevelMaxWave();
        Show(maxWaveNumberText, maxWave);
        Show(currentWaveText, 0);
    }

    IEnumerator Highlight()
    {
        // The caller has checked highlightedFX for null, and starts this for the last wave too.
        highlightedFX!.SetActive(true);
        yield return Wait.Seconds(highlightedTO);
        highlightedFX.SetActive(false);
    }

    static void Show(UIText? text, int number)
    {
        if (text != null)
            text.Text = number.ToString(CultureInfo.InvariantCulture);
    }
}
