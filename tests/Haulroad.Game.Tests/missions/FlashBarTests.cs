using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Missions;

public class FlashBarTests
{
    [Fact]
    public void Flashing_runs_toward_the_flash_colour_and_clearing_restores_the_start_colour()
    {
        using var f = new FlowRuntime();
        var canvas = Ui.Canvas("Hud");
        var img = Ui.Image(canvas, "Fuel", Color.black);
        var bar = img.gameObject.AddComponent<FlashBar>();
        bar.colorFlash = Color.white;
        f.Frames(1);
        Assert.Equal(Color.black, bar.startColor);

        bar.needFlash = true;
        const float dt = 0.0625f;
        f.Frames(1, dt); // the first half counts down from 0 and turns at once
        Assert.True(bar.up);
        Assert.Equal(-dt, bar.timer);
        f.Frames(5, dt); // timer 0.25
        Assert.Equal(0.25f / 0.6f, img.color.r, 3);
        f.Frames(6, dt); // timer 0.625: at the flash colour, turning
        Assert.False(bar.up);
        Assert.Equal(1f, img.color.r, 3);
        f.Frames(1, dt); // the other half jumps back near the start colour
        Assert.Equal(1f - 0.5625f / 0.6f, img.color.r, 3);

        bar.needFlash = false;
        f.Frames(1);
        Assert.Equal(Color.black, img.color);
        Assert.False(bar.colorOne);
    }
}
