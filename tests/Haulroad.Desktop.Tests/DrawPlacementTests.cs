/*
 * Moves a body at a steady speed, stepping frames at a rate of its own, and checks on every frame
 * that a child mesh's model matrix sits at its transform's position. A second count proves that
 * this position really differed from the physics pose, since otherwise the first check would show
 * nothing.
 */
using System.Numerics;
using Haulroad.Desktop.Rendering;
using Haulroad.Engine;

namespace Haulroad.Desktop.Tests;

public class DrawPlacementTests
{
    [Fact]
    public void AMeshOnAnInterpolatedBodyIsPlacedWhereTheFrameDrawsItNotWherePhysicsLeftIt()
    {
        using var dir = new TempDir();
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir.Path, Seed = 1, FileLog = false, ConsoleLog = false });
        var truck = new GameObject("Truck");
        truck.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 6f);
        var body = truck.AddComponent<Rigidbody>();
        // With no gravity or drag the body keeps its 20 units a second, so a frame of 1/144 s
        // covers about 0.14, far above the 0.001 that counts as a difference below.
        body.useGravity = false;
        body.drag = 0f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.velocity = new Vector3(0f, 0f, 20f);
        var cab = new GameObject("Cab");
        cab.transform.SetParent(truck.transform, false);
        cab.transform.localPosition = new Vector3(0f, 1f, 2f);
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, Vector3.One, Color.white);
        cab.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh("cab");
        var renderer = cab.AddComponent<MeshRenderer>();

        int differed = 0;
        for (int i = 0; i < 60; i++)
        {
            rt.Step(1f / 144f);
            var placed = DrawPlacement.Of(renderer, renderer.Mesh!).Model.Translation;
            Assert.True(Vector3.Distance(cab.transform.position, placed) < 1e-4f, $"frame {i}: placed at {placed}, drawn at {cab.transform.position}");
            // Where the cab would be by the physics pose alone; nothing turns the body, so the
            // local offset is added unrotated.
            if (Vector3.Distance(body.position + new Vector3(0f, 1f, 2f), placed) > 1e-3f) differed++;
        }
        // Most frames fall between steps, so the drawn pose is not physics' own.
        Assert.True(differed > 30, $"only {differed} of 60 frames were drawn between steps");
    }
}
