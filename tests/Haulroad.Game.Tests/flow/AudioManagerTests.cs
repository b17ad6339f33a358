/*
 * Checks how the audio manager shares one source between one-shot sounds and a looping clip, and
 * how it looks clips up by name. Each test opens a FlowRuntime, builds a manager with Make and
 * runs a frame before playing anything. The name table, the current clip and the instance are
 * static, so they are reached through the class and can outlive a scene.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Tests.Flow;

public class AudioManagerTests
{
    /// <summary>
    /// The source and clips are assigned after AddComponent, so the manager cannot have them yet
    /// while it is being added.
    /// </summary>
    static AudioManager Make(params AudioClip[] clips)
    {
        var go = new GameObject("Audio");
        var am = go.AddComponent<AudioManager>();
        am.source = go.AddComponent<AudioSource>();
        am.source.playOnAwake = false;
        am.source.ignoreListenerPause = true;
        am.clips = clips;
        return am;
    }

    [Fact]
    public void A_second_one_shot_is_dropped_while_the_first_plays()
    {
        using var f = new FlowRuntime();
        var win = SynthClips.Get("win")!;
        var fail = SynthClips.Get("fail")!;
        var am = Make(win, fail);
        f.Frames(1);
        Assert.Same(am, AudioManager.instance);

        am.PlaySound("win");
        Assert.True(am.source!.isPlaying);
        Assert.Same(win, AudioManager.currentClip);

        am.PlaySound("win");
        am.PlaySound("fail");
        Assert.Same(win, AudioManager.currentClip); // neither request got as far as the lookup

        // Once the first has run out, the next one plays.
        f.Rt.RunSeconds(win.length + 0.1f);
        // The wait is 0.1 s longer than the clip, so the source is free by now and the next
        // request is accepted.
        Assert.False(am.source.isPlaying);
        am.PlaySound("fail");
        Assert.Same(fail, AudioManager.currentClip);
        Assert.True(am.source.isPlaying);
    }

    [Fact]
    public void The_first_clip_of_a_name_wins_also_across_scenes()
    {
        using var f = new FlowRuntime();
        // Two clips of one name but different lengths; Same compares references, so it shows which
        // of the two was kept.
        var first = AudioClip.Create("win", new float[2205]);
        var second = AudioClip.Create("win", new float[4410]);
        f.Rt.Scenes.Register("a", _ => Make(first, second));
        f.Rt.Scenes.Register("b", _ => Make(SynthClips.Get("win")!));
        f.Rt.Scenes.LoadImmediate("a");
        f.Frames(1);
        Assert.Same(first, AudioManager.sounds["win"]);

        f.Rt.Scenes.LoadImmediate("b");
        f.Frames(1);
        // The table is static and keeps its entry through the scene change, so the new manager's
        // clip of the same name does not replace it.
        Assert.Same(first, AudioManager.sounds["win"]);
        AudioManager.instance!.PlaySound("win");
        Assert.Same(first, AudioManager.currentClip);
    }

    [Fact]
    public void An_unknown_name_plays_nothing()
    {
        using var f = new FlowRuntime();
        var am = Make(SynthClips.Get("win")!);
        f.Frames(1);
        am.PlaySound("trumpet");
        // The current clip is static, so this holds only if none is left over from an earlier
        // test.
        Assert.Null(AudioManager.currentClip);
        Assert.False(am.source!.isPlaying);
    }

    [Fact]
    public void A_looping_clip_replaces_what_played_and_blocks_one_shots_until_stopped()
    {
        using var f = new FlowRuntime();
        var am = Make(SynthClips.Get("win")!, SynthClips.Get("hydraulic")!);
        f.Frames(1);
        am.PlaySound("win");
        // Unlike PlaySound, this does not wait for the source to be free: it takes over while the
        // first clip still plays.
        am.PlaySoundClip("hydraulic", true);
        Assert.True(am.source!.loop);
        Assert.Equal("hydraulic", am.source.clip!.name);
        f.Rt.RunSeconds(5f);
        Assert.True(am.source.isPlaying);

        am.PlaySound("win");
        Assert.Equal("hydraulic", AudioManager.currentClip!.name);

        am.StopSoundClip();
        Assert.False(am.source.isPlaying);
        // Stopping also clears the loop flag, or the next one-shot would repeat and block those
        // after it.
        Assert.False(am.source.loop);
        am.PlaySound("win");
        Assert.Equal("win", AudioManager.currentClip!.name);
    }

    [Fact]
    public void Tow_animation_sounds_loop_the_hydraulic_clip_and_stop_it()
    {
        using var f = new FlowRuntime();
        var am = Make(SynthClips.Get("win")!, SynthClips.Get("hydraulic")!);
        // The component is not handed the manager, so it has to find it by itself.
        var anim = new GameObject("Tow").AddComponent<PlayerAnimSounds>();
        f.Frames(1);
        am.PlaySound("win");
        anim.PlayTowSound();
        Assert.Equal("hydraulic", am.source!.clip!.name);
        Assert.True(am.source.loop);
        anim.StopTowSound();
        Assert.False(am.source.isPlaying);
    }
}
