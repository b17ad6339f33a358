/*
 * Holds the mouse on a pedal button and checks that StopSound plays its clip only once a single
 * press has lasted more than half a second, and just once for that press. The local flag down
 * feeds the input source, and time advances in steps of 0.05 seconds.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Tests.Flow;

public class StopSoundTests
{
    [Fact]
    public void A_pedal_held_past_half_a_second_plays_once_per_press()
    {
        using var f = new FlowRuntime();
        var canvas = Ui.Canvas("Hud");
        var pedal = Ui.Button(canvas, "Brake", "BRAKE");
        pedal.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f));
        var hiss = pedal.gameObject.AddComponent<AudioSource>();
        hiss.playOnAwake = false;
        hiss.clip = SynthClips.Get("airBrake");
        var s = pedal.gameObject.AddComponent<StopSound>();
        s.stopSound = hiss;
        s.btnController = pedal;
        bool down = false;
        f.Rt.InputSource = input =>
        {
            input.ScreenWidth = 1920;
            input.ScreenHeight = 1080;
            // The centre of a 1920 by 1080 screen, which is where the 300 by 300 pedal sits.
            input.MousePosition = new Vector2(960f, 540f);
            input.SetKey(KeyCode.Mouse0, down);
        };
        f.Frames(1);

        void Hold(float seconds)
        {
            down = true;
            f.Rt.RunSeconds(seconds, 0.05f);
            down = false;
            // Runs frames with the button up so the release is noticed before the next press.
            f.Frames(2, 0.05f);
        }

        // Two holds of 0.4 seconds add up to 0.8, so a timer that carried over between presses
        // would wrongly play the sound.
        Hold(0.4f);
        Hold(0.4f);
        Assert.False(s.played);
        Assert.False(hiss.isPlaying);

        down = true;
        f.Rt.RunSeconds(0.6f, 0.05f);
        Assert.True(s.played);
        Assert.True(hiss.isPlaying);
        // Stopped by hand, so if it is playing again later it must have been started a second
        // time.
        hiss.Stop();
        f.Rt.RunSeconds(1f, 0.05f); // still the same press: no second sound
        Assert.False(hiss.isPlaying);
        down = false;
        f.Frames(2, 0.05f);
        Assert.False(s.played);
    }
}
