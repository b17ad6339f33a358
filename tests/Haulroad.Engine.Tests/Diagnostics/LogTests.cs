/*
 * Checks that a Log with a file path writes its lines in call order with a mark for the level,
 * counts errors and warnings, and allocates nothing per line once warm. The file is read only
 * after the using block has disposed the log.
 */
namespace Haulroad.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void LinesReachTheFileWithTheirMarks_AndWritingOneMakesNoGarbage()
    {
        // The folder is not created here, so Log has to make it; the GUID keeps parallel runs
        // apart.
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "haulroad.log");
        try
        {
            using (var log = new Log(false, path, () => 0))
            {
                log.Write(LogLevel.Info, "Cam: 3");
                log.Write(LogLevel.Warning, "careful");
                log.Write(LogLevel.Error, "broken");
                // Longer than the kept buffer, so it has to grow once.
                log.Write(LogLevel.Info, new string('x', 600));
                // Warm-up writes keep one-time allocations out of the count.
                for (int i = 0; i < 50; i++) log.Write(LogLevel.Info, "warm");
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 500; i++) log.Write(LogLevel.Info, "Cam: 7");
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                Assert.Equal(1, log.ErrorCount);
                Assert.Equal(1, log.WarningCount);
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(["[info] Cam: 3", "[warning] careful", "[error] broken", "[info] " + new string('x', 600)], lines.Take(4));
            Assert.Equal("[info] Cam: 7", lines[^1]);
            // 4 + 50 + 500 lines: none lost and none split.
            Assert.Equal(554, lines.Length);
        }
        finally
        {
            // A failed clean-up must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
