using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>On an on-screen pedal: a press held past half a second plays the sound once.</summary>
public sealed class StopSound : Component
{
    const float Threshold = 0.2f;
    const float HoldSeconds = 0.5f;

    public AudioSource? stopSound;
    public float _timer;
    public bool played;

    /// <summary>The pedal; its input is 1 while it is held down.</summary>
    public Selectable? btnController;

    float PedalInput => btnController.IsAlive() && btnController!.isPointerDown ? 1f : 0f;

    protected override void Update()
    {
        if (PedalInput <= Threshold)
        {
            _timer = 0f;
            played = false;
            return;
        }
        _timer += Time.deltaTime;
        if (_timer <= HoldSeconds || played || !stopSound.IsAlive()) return;
        if (stopSound!.isPlaying) stopSound.Stop();
        stopSound.Play();
        played = true;
    }
}
