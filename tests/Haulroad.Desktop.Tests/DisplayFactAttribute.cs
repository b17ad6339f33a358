namespace Haulroad.Desktop.Tests;

/// <summary>A test that draws in a window of the test process itself: skipped, with the reason, without a display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!ProgramRun.HasDisplay) Skip = "no DISPLAY in the test process: run the tests under xvfb-run, as .ci/run does";
    }
}

/// <summary>A table of cases drawn in a window of the test process; skipped without a display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!ProgramRun.HasDisplay) Skip = "no DISPLAY in the test process: run the tests under xvfb-run, as .ci/run does";
    }
}
