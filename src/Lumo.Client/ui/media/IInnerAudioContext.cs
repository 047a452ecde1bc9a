namespace Lumo.Utilities;

/// <summary>What a web mini-game platform's audio context must offer the audio player.</summary>
public interface IInnerAudioContext
{
    string src { get; set; }

    void Play();

    void Pause();

    void Stop();

    void OnCanPlay(Action? callback);

    void OnEnded(Action? callback);

    void OnStop(Action? callback);

    void OffCanPlay();

    void OffEnded();

    void OffStop();

    void SetVolume(float volume);

    void Dispose();
}
