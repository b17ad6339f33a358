using System.Diagnostics;
using Haulroad.Engine;
using Haulroad.Game;

namespace Haulroad.Bench;

/// <summary>Save and load of a profile whose fog map is 128 × 128 cells, on a real data folder.</summary>
public static class ProfileBench
{
    const int Warmup = 20;
    const int Runs = 200;

    sealed class FogGrid : Component, IFogOfWarCells
    {
        public byte[]? cells;
        public byte[]? GetFogValues() => cells;
        public void SetFogValues(byte[] values) => cells = values;
    }

    [Benchmark("profile")]
    public static void SaveAndLoad()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            var fog = new GameObject("Fog").AddComponent<FogGrid>();
            fog.cells = new byte[128 * 128];
            var rng = new Random(1);
            rng.NextBytes(fog.cells);
            PlayerData.FogOfWarMap = fog;
            var pd = new GameObject("PlayerData").AddComponent<PlayerData>();
            pd.SaveData();
            Console.WriteLine($"save file: {new FileInfo(pd.SaveFilePath).Length} bytes");

            Measure("save (prefs + file, flushed to disk)", pd.SaveData);
            Measure("load (prefs + file)", pd.LoadData);

            var data = GameDataFormat.FromBytes(File.ReadAllBytes(pd.SaveFilePath));
            var bytes = GameDataFormat.ToBytes(data);
            Measure("encode only", () => GameDataFormat.ToBytes(data));
            Measure("decode only", () => GameDataFormat.FromBytes(bytes));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Measure(string what, Action op)
    {
        for (int i = 0; i < Warmup; i++) op();
        double sum = 0, min = double.MaxValue;
        long allocated = 0;
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            op();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sum += ms;
            if (ms < min) min = ms;
        }
        Console.WriteLine($"{what,-40} mean {sum / Runs,8:F3} ms   min {min,8:F3} ms   {allocated / Runs,9} bytes allocated per run   ({Runs} runs)");
    }
}
