using Tavi.AssetManagement;

namespace Lumo.Utilities;

/// <summary>
/// Plays one sound from its bundle, and says every frame that it has stopped, until <see cref="Reset"/>. A pause counts as
/// stopped.
/// </summary>
public sealed class ClipAudioPlayer : SceneComponent
{
    /// <summary>The delay of <see cref="Play"/> counts samples at this rate, whatever the clip's own.</summary>
    const float DelaySampleRate = 44_100;

    /// <summary>Called every frame while it is stopped after a start.</summary>
    public Action? onEnded;

    /// <summary>Playback has started since the last <see cref="Reset"/>.</summary>
    [NotSaved] public bool started;

    SoundSource? _audioSource;
    ResItem? res;
    int loads;

    /// <summary>Added to the object on first use.</summary>
    public SoundSource audioSource =>
        _audioSource.IsAlive() ? _audioSource : _audioSource = SceneObject.AddComponent<SoundSource>();

    /// <param name="audioId">The sound's path; ".mp3" stands for the bundle extension.</param>
    /// <param name="offset">Seconds of silence first, for a clip of 44.1 kHz.</param>
    public void Play(string audioId, float offset)
    {
        // Only the last call plays; an earlier answer still on its way is given back when it comes.
        var load = ++loads;
        ResManager.Instance.LoadRes(audioId.Replace(".mp3", AssetBundleExtend.assetbundleExtName, StringComparison.Ordinal),
            result => OnLoaded(result, load, audioId, offset), null, LoadPriority.Normal, RIContentType.RICT_AB_ASYNC_RESOBJ);
    }

    public void SetPause(bool pause)
    {
        if (pause)
            audioSource.Pause();
        else
            audioSource.Resume();
    }

    public void Stop() => audioSource.Stop();

    public void SetVolume(float volume) => audioSource.Volume = volume;

    /// <summary>Lets go of the sound and its source; a later use makes a new source.</summary>
    public void Dispose()
    {
        if (_audioSource.IsAlive())
        {
            _audioSource.Clip = null;
            _audioSource.Destroy();
        }

        _audioSource = null;
        ReleaseRes();
    }

    public void Reset() => (onEnded, started) = (null, false);

    protected override void OnFrame()
    {
        if (started && !audioSource.IsPlaying)
            onEnded?.Invoke();
    }

    protected override void OnDestroyed()
    {
        loads++;
        ReleaseRes();
    }

    void OnLoaded(LoadResult result, int load, string audioId, float offset)
    {
        if (load != loads)
        {
            result.item?.ReleaseRef();
            return;
        }

        if (result.item?.res is not SoundClip clip)
        {
            result.item?.ReleaseRef();
            GameLogger.Error("Can't find asset: {0}", [audioId]);
            return;
        }

        ReleaseRes();
        res = result.item;
        audioSource.Clip = clip;
        audioSource.Play(offset * clip.SampleRate / DelaySampleRate);
        started = true;
    }

    void ReleaseRes()
    {
        res?.ReleaseRef();
        res = null;
    }
}
