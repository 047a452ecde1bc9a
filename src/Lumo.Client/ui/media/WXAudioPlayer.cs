namespace Lumo.Utilities;

/// <summary>
/// Plays sound through a web mini-game platform's audio context. Where there is none, as on the desktop, it keeps its settings
/// and does nothing else.
/// </summary>
public sealed class WXAudioPlayer
{
    /// <summary>Only a web platform's variant has one.</summary>
    public IInnerAudioContext? context;

    bool _isStop;
    float _volume;

    // Waits for a context that can take it.
    Action? _onEnded;

    public WXAudioPlayer()
    {
    }

    public WXAudioPlayer(IInnerAudioContext? context) => this.context = context;

    public void Play(string src)
    {
        _isStop = false;
        if (context == null)
            return;
        if (context.src == src)
        {
            context.Play();
            return;
        }

        context = InnerAudioContextHelper.GetContext(context, src)!;
        context.src = src;
        context.OnCanPlay(() =>
        {
            if (_isStop || context == null)
                return;
            context.SetVolume(_volume);
            context.Play();
        });
        if (_onEnded != null)
        {
            context.OnEnded(_onEnded);
            _onEnded = null;
        }
    }

    public void SetPause(bool pause)
    {
        if (pause)
            context?.Pause();
        else
            context?.Play();
    }

    public void SetVolume(float volume)
    {
        _volume = volume;
        context?.SetVolume(volume);
    }

    public void Stop()
    {
        _isStop = true;
        context?.Stop();
    }

    public void SetOnEndedCallback(Action? callback)
    {
        if (context != null)
            context.OnEnded(callback);
        else
            _onEnded = callback;
    }

    public void Reset()
    {
        context?.OffCanPlay();
        context?.OffEnded();
        context?.OffStop();
    }

    public void Dispose()
    {
        Reset();
        context?.Dispose();
        context = null;
    }
}
