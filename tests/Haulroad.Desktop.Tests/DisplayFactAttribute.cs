namespace Haulroad.Desktop.Tests;

/// <summary>
/// A test that draws in a window of the test process itself: skipped, with the reason, where the
/// process has no display; under CI (CI=true) it runs and fails instead, so a broken screen is not
/// mistaken for a pass.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (ProgramRun.DisplaySkip is { } why) Skip = why;
    }
}

/// <summary>A table of cases drawn in a window of the test process; skipped without a display, except under CI.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (ProgramRun.DisplaySkip is { } why) Skip = why;
    }
}
