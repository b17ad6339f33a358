namespace Haulroad.Engine;

/// <summary>
/// A sound device behind the <see cref="AudioSystem"/>. It is told when voices start and stop and
/// sees every live voice once a frame; it never decides whether something is playing.
/// Calls that fail should be swallowed by the device: sound is never worth stopping the game for.
/// </summary>
public interface IAudioOutput
{
    void VoiceStarted(AudioVoice voice);

    /// <summary>The voice ended or was stopped; the object is reused afterwards.</summary>
    void VoiceStopped(AudioVoice voice);

    /// <summary>Once a frame for each live voice, after the frame's game code ran.</summary>
    void VoiceUpdate(AudioVoice voice);

    /// <summary>Once a frame after the voice updates.</summary>
    void EndFrame();
}
