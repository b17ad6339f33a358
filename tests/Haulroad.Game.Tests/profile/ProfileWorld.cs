using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>
/// A runtime over a temporary data folder that a test can restart, as the player would restart the
/// game: the files stay, the process state goes.
/// </summary>
public sealed class ProfileWorld : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "haulroad-test-" + Guid.NewGuid().ToString("N"));
    public Runtime Rt { get; private set; }

    readonly bool background;

    /// <param name="background">Write on the writer thread, as the game does, instead of before each call returns.</param>
    public ProfileWorld(int seed = 1, bool background = false)
    {
        this.background = background;
        Rt = Start(seed);
    }

    Runtime Start(int seed) => new(new RuntimeOptions { DataDir = DataDir, Seed = seed, FileLog = false, BackgroundWrites = background });

    public string SaveFile => Path.Combine(DataDir, "playerDatav0_1.dat");
    public string PrefsFile => Path.Combine(DataDir, PreferenceStore.FileName);
    public string SaveBackup => SaveFile + PlayerData.BackupSuffix;
    public string PrefsBackup => PrefsFile + PlayerData.BackupSuffix;
    public IEnumerable<string> Warnings => Rt.Log.Messages(LogLevel.Warning);

    /// <summary>Creates the profile object (its creation loads the profile).</summary>
    public PlayerData Spawn(string name = "PlayerData") => new GameObject(name).AddComponent<PlayerData>();

    /// <summary>Ends this run (quitting saves) and starts a fresh one on the same folder.</summary>
    public void Restart(bool quit = true, int seed = 1)
    {
        if (quit) Rt.RequestQuit();
        Rt.Dispose();
        Rt = Start(seed);
    }

    public IEnumerable<string> Infos => Rt.Log.Messages(LogLevel.Info);
    public IEnumerable<string> Errors => Rt.Log.Messages(LogLevel.Error);

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
