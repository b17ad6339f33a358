using System.Diagnostics;
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Bench;

/// <summary>
/// Save and load of a profile whose fog map is 128 × 128 cells, on a real data folder: what a save
/// costs the frame it is made in, the old way (two flushed writes on the frame thread, no backups),
/// with the backups on the frame thread, and as the game does it (encoded on the frame thread,
/// written with its backups by the writer thread); what the writer takes per save; and the load.
/// </summary>
public static class ProfileBench
{
    const int Warmup = 20;
    const int Runs = 300;

    sealed class FogGrid : Component, IFogOfWarCells
    {
        public byte[]? cells;
        public byte[]? GetFogValues() => cells;
        public void SetFogValues(byte[] values) => cells = values;
        public void ClearFog() { if (cells != null) Array.Fill(cells, (byte)255); }
    }

    [Benchmark("profile")]
    public static void SaveAndLoad()
    {
        Console.WriteLine($"load average {VirtualScreen.LoadAverage()}");
        Run(background: false);
        Run(background: true);
    }

    static void Run(bool background)
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, BackgroundWrites = background });
            var fog = new GameObject("Fog").AddComponent<FogGrid>();
            fog.cells = new byte[128 * 128];
            new Random(1).NextBytes(fog.cells);
            PlayerData.FogOfWarMap = fog;
            var pd = new GameObject("PlayerData").AddComponent<PlayerData>();
            pd.SaveData();
            rt.Files.Flush();
            var prefs = rt.Prefs;

            if (!background)
            {
                Console.WriteLine($"save file: {new FileInfo(pd.SaveFilePath).Length} bytes, preferences {new FileInfo(prefs.FilePath).Length} bytes");
                byte[] save = File.ReadAllBytes(pd.SaveFilePath), prefsBytes = File.ReadAllBytes(prefs.FilePath);
                var data = GameDataFormat.FromBytes(save);
                Measure("before: prefs + file flushed, no backups", () =>
                {
                    OldAtomicWrite(prefs.FilePath, prefsBytes);
                    OldAtomicWrite(pd.SaveFilePath, GameDataFormat.ToBytes(data));
                });
                Measure("now, on the frame thread: + backups, folder syncs", pd.SaveData);
                Measure("before: load (read and decode the file)", () => GameDataFormat.FromBytes(File.ReadAllBytes(pd.SaveFilePath)));
                Measure("now: load (checked read, decode, backup looked for)", pd.LoadData);
                Measure("encode only", () => GameDataFormat.ToBytes(data));
                Measure("decode only", () => GameDataFormat.FromBytes(save));
                return;
            }

            // The game: the frame pays for the encoding and the queueing; the writer thread for the disk.
            var written = new List<double>(Runs);
            Measure("now, in the background: the frame's stall", pd.SaveData, after: () =>
            {
                long t0 = Stopwatch.GetTimestamp();
                rt.Files.Flush();
                written.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            });
            Report("  the writer after each (4 files, synced)", written);
            // Saves faster than the disk: the stall stays the same, the queue keeps only the newest.
            Measure("now, in the background, saves back to back", pd.SaveData);
            rt.Files.Flush();
            Console.WriteLine($"  {rt.Files.Written} batches reached the disk for {2 * (Warmup + Runs) + 1} saves");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The write as it was before the backups: temporary file, flushed, renamed; the folder not synced.</summary>
    static void OldAtomicWrite(string path, byte[] bytes)
    {
        string temp = path + ".old.tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    static void Measure(string what, Action op, Action? after = null)
    {
        for (int i = 0; i < Warmup; i++)
        {
            op();
            after?.Invoke();
        }
        var times = new List<double>(Runs);
        long allocated = 0;
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            op();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            after?.Invoke();
        }
        Report(what, times, $"   {allocated / Runs,7} bytes allocated per run");
    }

    static void Report(string what, List<double> ms, string extra = "")
    {
        ms.Sort();
        double P(double q) => ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
        Console.WriteLine($"{what,-52} median {P(0.5),7:F3} ms   p99 {P(0.99),7:F3} ms   max {ms[^1],7:F3} ms   mean {ms.Average(),7:F3} ms{extra}");
    }
}
