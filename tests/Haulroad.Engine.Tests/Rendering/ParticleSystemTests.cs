using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void EmitsAtItsRate_ParticlesDieAfterTheirLifetime_AndStopLetsThemFinish()
    {
        using var t = new TestRuntime();
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>();
        ps.emissionRate = 30f;
        ps.startLifetime = 1f;
        ps.gravityModifier = 1f;
        t.Rt.RunFrames(30);
        Assert.InRange(ps.particleCount, 13, 16);
        t.Rt.RunFrames(60);
        Assert.InRange(ps.particleCount, 28, 31);
        ps.Stop();
        Assert.False(ps.isPlaying);
        t.Rt.RunFrames(70);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void PausedGameFreezesParticles()
    {
        using var t = new TestRuntime();
        var ps = new GameObject("fire").AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.emissionRate = 0f;
        ps.gravityModifier = 0f;
        ps.coneAngle = 0f;
        ps.shapeRadius = 0f;
        t.Rt.Step(1f / 60f);
        ps.Emit(1);
        t.Rt.RunFrames(10);
        var p = ps.Particles[0].position;
        Assert.True(p.Z > 0f);
        Time.timeScale = 0f;
        t.Rt.RunFrames(10);
        Assert.Equal(p, ps.Particles[0].position);
    }
}
