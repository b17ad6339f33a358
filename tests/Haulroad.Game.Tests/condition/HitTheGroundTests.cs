using Haulroad.Engine;
using Haulroad.Game.Condition;

namespace Haulroad.Game.Tests.Condition;

/// <summary>The landing check: a drop that lands on the terrain faster than 9 m/s crashes the player's truck and loses the game, once.</summary>
public sealed class HitTheGroundTests : IDisposable
{
    readonly ConditionWorld w = new();

    public void Dispose() => w.Dispose();

    int Crashes => w.Rt.Log.Entries.Count(e => e.Message == "Hit the ground");

    /// <summary>Lets the truck fall from <paramref name="metres"/> above where it stands on its wheels.</summary>
    void Drop(float metres, float ground = 0f)
    {
        w.Place(new Vector3(-100f, 0f, -150f), Vector3.UnitX, lift: ground + metres);
        w.Rt.RunSeconds(2.5f);
    }

    [Theory]
    [InlineData(6f, true)]   // lands at about 10.8 m/s
    [InlineData(3f, false)]  // about 7.7 m/s
    public void A_drop_onto_the_terrain_crashes_only_when_it_lands_faster_than_nine_metres_a_second(float metres, bool crashes)
    {
        w.Start();
        var check = w.Gm.playerCar!.GetComponent<HitTheGround>()!;
        Drop(metres);
        Assert.Equal(crashes, check.hitGround);
        Assert.Equal(crashes ? 1 : 0, Crashes);
        Assert.Equal(crashes, w.Gm.lose_screen!.activeSelf);
        Assert.Equal(crashes ? 0f : 1f, w.Rt.Clock.timeScale);
        if (crashes)
        {
            Assert.True(check.audioSource!.isPlaying);
            Assert.True(check.explosion!.particleCount > 0);
        }
        else Assert.True(check.downForce > -1f, $"still falling at {check.downForce} m/s");
    }

    [Fact]
    public void Landing_hard_on_anything_but_the_terrain_never_crashes()
    {
        w.Start();
        // A platform 10 m up, not tagged "Terrain".
        var deck = new GameObject("Deck");
        deck.transform.position = new Vector3(-100f, 9.5f, -150f);
        deck.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        Drop(6f, ground: 10f);
        Assert.False(w.Gm.playerCar!.GetComponent<HitTheGround>()!.hitGround);
        Assert.Equal(0, Crashes);
        Assert.Equal(1f, w.Rt.Clock.timeScale);
    }
}
