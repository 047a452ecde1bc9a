namespace Tavi.Engine;

public enum SoundAction
{
    Start,

    /// <summary>The voice has a new volume, or is now paused or not, or looping or not.</summary>
    Change,
    Stop,
}

/// <summary>
/// What a back end is to do with a voice, which is one sounding of a clip. A voice that reaches its end gets no command: the
/// device runs a little behind the engine's clock, and a stop would cut off the last of the sound.
/// </summary>
/// <param name="Voice">Never given twice in a process.</param>
/// <param name="Delay">At the start, the seconds of silence before the clip.</param>
/// <param name="Volume">From 0 to 1.</param>
public readonly record struct SoundCommand(
    SoundAction Action, long Voice, SoundClip Clip, float Delay, float Volume, bool Loops, bool Paused);
