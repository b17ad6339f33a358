/*
 * Moves a truck into a trigger box and out again, and checks that the marker's renderer goes off
 * only while an object tagged Player is inside. The Bot case makes the same trip and must leave
 * the renderer on.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Tests.Flow;

public class PlayerCloseToTargetTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Bot", false)]
    public void The_marker_hides_while_the_players_truck_is_inside(string tag, bool hides)
    {
        using var f = new FlowRuntime();
        var marker = new GameObject("Marker");
        marker.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cube(1f);
        var mesh = marker.AddComponent<MeshRenderer>();
        var zone = marker.AddComponent<BoxCollider>();
        zone.size = new Vector3(10f, 10f, 10f);
        zone.isTrigger = true;
        marker.AddComponent<PlayerCloseToTarget>();

        var truck = new GameObject("Truck") { tag = tag };
        var body = truck.AddComponent<Rigidbody>();
        body.useGravity = false;
        truck.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 6f);
        // The zone reaches 5 units from the origin and the truck 1 unit to each side, so at x = 50
        // they are well apart.
        truck.transform.position = new Vector3(50f, 0f, 0f);
        f.Frames(3);
        Assert.True(mesh.enabled);

        // Body and transform are moved together so that neither still holds the old position when
        // the next frames run.
        body.position = Vector3.Zero;
        truck.transform.position = Vector3.Zero;
        f.Frames(5);
        Assert.Equal(!hides, mesh.enabled);

        body.position = new Vector3(50f, 0f, 0f);
        truck.transform.position = new Vector3(50f, 0f, 0f);
        f.Frames(5);
        Assert.True(mesh.enabled);
    }
}
