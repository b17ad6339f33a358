/*
 * Checks the life of a pooled popup text: shown, rising, fading and handed back to its pool.
 * MakePool builds the pool and a main camera, which the popup needs to face, and each test then
 * pops an instance and calls Show before stepping frames. FlowRuntime must exist before MakePool,
 * since the objects are created inside its running engine.
 */
using Haulroad.Engine;
using Haulroad.Game.Missions;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Missions;

public class InGamePopupTests
{
    static ObjectPool MakePool()
    {
        var template = new GameObject("PopupTemplate");
        // Switched off before the popup component goes on, so the template does not itself run as
        // a live popup.
        template.SetActive(false);
        var popup = template.AddComponent<InGamePopup>();
        popup.text = template.AddComponent<TextMesh>();
        popup.TTL = 2f;
        popup.speed = 1f;
        // With a life of 2 seconds, the fade takes up the stretch from 1.5 to 2 seconds.
        popup.fade_time = 0.5f;
        var pool = new GameObject("Pool").AddComponent<ObjectPool>();
        pool.Add("Popup", template, 2);
        pool.Init();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -20f);
        return pool;
    }

    [Fact]
    public void A_zero_time_to_live_uses_its_own_and_stays_opaque_until_the_fade()
    {
        using var f = new FlowRuntime();
        var pool = MakePool();
        var obj = pool.Pop("Popup")!;
        var popup = obj.GetComponent<InGamePopup>()!;
        popup.Show(new Vector3(1f, 2f, 3f), Color.red, "Damaged", 0f);
        Assert.Equal(2f, popup.special_ttl);
        Assert.Equal("Damaged", popup.text!.text);
        Assert.Equal(10, popup.text.sortingOrder);

        // A sixteenth of a second is exact in binary, so the summed times carry no rounding error.
        const float dt = 0.0625f;
        f.Frames(22, dt); // 1.375 s: before the last half second
        Assert.Equal(1f, popup.text.color.a, 3);
        Assert.Equal(Color.red.r, popup.text.color.r);
        // Starting at height 2 and rising 1 unit a second, 1.375 seconds bring it to about 3.375.
        Assert.True(obj.transform.position.Y > 2f + 1.3f, obj.transform.position.ToString());

        f.Frames(6, dt); // 1.75 s: half way through the fade
        // At 1.75 seconds, 0.25 of the 0.5 second fade is left, which gives an alpha of 0.5.
        Assert.Equal(0.5f, popup.text.color.a, 3);
        Assert.True(obj.activeSelf);

        f.Frames(4, dt); // 2 s: back in the pool
        Assert.False(obj.activeSelf);
        Assert.Same(pool.transform, obj.transform.parent);
        // The pool was filled with two; one was popped, so a count of 2 means it came back.
        Assert.Equal(2, pool.IdleCount("Popup"));
    }

    [Fact]
    public void A_given_time_to_live_wins_and_the_text_stands_upright_facing_the_camera()
    {
        using var f = new FlowRuntime();
        var pool = MakePool();
        var popup = pool.Pop("Popup")!.GetComponent<InGamePopup>()!;
        popup.Show(new Vector3(0f, 0f, 0f), Color.white, "+15", 0.5f);
        Assert.Equal(0.5f, popup.special_ttl);
        f.Frames(1);
        var e = popup.transform.eulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        // The camera is behind (-Z): the text's forward points away from it, so it reads from there.
        Assert.True(popup.transform.forward.Z > 0.9f);
        // At 60 frames a second, 41 frames are about 0.68 seconds: past the given 0.5 but short of
        // the template's 2, so the given value ended it.
        f.Frames(40);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void The_rise_waits_while_the_game_is_paused()
    {
        using var f = new FlowRuntime();
        var pool = MakePool();
        var popup = pool.Pop("Popup")!.GetComponent<InGamePopup>()!;
        popup.Show(Vector3.Zero, Color.white, "x", 1f);
        Time.timeScale = 0f;
        // At 60 frames a second this is twice the popup's one second of life, yet neither its
        // height nor its age may move.
        f.Frames(120);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(0f, popup.transform.position.Y, 4);
        Time.timeScale = 1f;
        f.Frames(70);
        Assert.False(popup.gameObject.activeSelf);
    }
}
