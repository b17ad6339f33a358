namespace Haulroad.Desktop.Tests;

/// <summary>A test that opens a window: skipped, with the reason, where no screen can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (ProgramRun.NoWindowReason is { } why) Skip = why;
    }
}
