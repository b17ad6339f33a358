namespace Haulroad.Desktop.Tests;

/// <summary>
/// A test that runs the program in a window: skipped, with the reason, where no screen can be had;
/// under CI (CI=true) it runs and fails instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (ProgramRun.NoWindowReason is { } why && !ProgramRun.UnderCi) Skip = why;
    }
}
