/*
 * Shows and hides an image again and again to check that each showing picks its sprite from the
 * variants given.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Missions;

public class ChangeNPCImageTests
{
    [Fact]
    public void Each_showing_draws_a_portrait_from_all_the_variants()
    {
        using var f = new FlowRuntime();
        var canvas = Ui.Canvas("Hud");
        var img = Ui.Image(canvas, "Npc", Color.white);
        img.gameObject.SetActive(false);
        var variants = new[] { Sprite.Named(Sprite.Circle), Sprite.Named(Sprite.Star), Sprite.Named(Sprite.Check) };
        img.gameObject.AddComponent<ChangeNPCImage>().npcVariants = variants;
        var seen = new HashSet<Sprite?>();
        // Were the three variants equally likely, a given one would be missed in all 60 showings
        // with a chance of (2/3)^60, so the final count is steady.
        for (int i = 0; i < 60; i++)
        {
            img.gameObject.SetActive(true);
            Assert.Contains(img.sprite, variants);
            seen.Add(img.sprite);
            img.gameObject.SetActive(false);
        }
        Assert.Equal(3, seen.Count);
    }
}
