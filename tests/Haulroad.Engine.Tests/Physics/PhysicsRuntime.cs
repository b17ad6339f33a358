namespace Haulroad.Engine.Tests.Physics;

/// <summary>A test runtime that fails the test when the engine logged errors it did not expect.</summary>
internal sealed class PhysicsRuntime : IDisposable
{
    readonly TestRuntime inner = new();

    public Runtime Rt => inner.Rt;
    public int ExpectedErrors { get; set; }

    public void Dispose()
    {
        int errors = inner.Rt.Log.ErrorCount;
        inner.Dispose();
        Assert.True(errors == ExpectedErrors, $"{errors} errors logged, {ExpectedErrors} expected");
    }
}
