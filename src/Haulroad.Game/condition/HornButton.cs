/*
 * Turns pointer presses into a flag that Update polls each frame, starting the clip again whenever
 * it has ended while held.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Condition;

/// <summary>The horn control: sounds while held, repeating the horn clip.</summary>
public sealed class HornButton : Component
{
    public AudioSource? hornSound;
    public bool playSound;

    protected override void OnEnable()
    {
        hornSound = GetComponent<AudioSource>();
        // Drops a press whose release never arrived before disabling, so the horn stays silent on
        // re-enabling.
        playSound = false;
    }

    public void OnPointerDown() => playSound = true;

    public void OnPointerUp() => playSound = false;

    protected override void Update()
    {
        if (hornSound == null) return;
        if (!playSound)
        {
            if (hornSound.isPlaying) hornSound.Stop();
        }
        else if (!hornSound.isPlaying) hornSound.Play();
    }
}
