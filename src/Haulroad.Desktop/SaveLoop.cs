using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Desktop;

/// <summary>
/// A test aid behind the hidden --save-loop option: saves the profile over and over, as the game
/// saves it (in the background, in order), each time a different profile, and prints "saved N"
/// once save N is on disk. The crash test kills it at random moments and checks that the files
/// still load to the last save it printed or the one after, never to a new profile.
/// </summary>
public static class SaveLoop
{
    public const int GoldBase = 1000;

    public static int Run(Runtime rt)
    {
        rt.Log.Console = false;
        var pd = new GameObject("PlayerData").AddComponent<PlayerData>();
        // Go on from what is stored, so a run after a crash continues the count.
        int first = Math.Max(GoldIndex(), 0) + 1;
        for (int i = first; ; i++)
        {
            Stamp(pd, i);
            pd.SaveData();
            rt.Files.Flush();
            if (PlayerData.SaveProblem is { } problem)
            {
                Console.Error.WriteLine("haulroad: save " + i + " failed: " + problem);
                return 1;
            }
            Console.Out.WriteLine("saved " + i);
            Console.Out.Flush();
        }
    }

    /// <summary>Makes the profile the one of save <paramref name="i"/>: its gold in the preferences, the rest in the save file.</summary>
    public static void Stamp(PlayerData pd, int i)
    {
        PlayerData.Gold = GoldBase + i;
        PlayerData.highestLevel = 1 + i % PlayerData.TopLevel;
        PlayerData.missionLevel = 1 + (i + 7) % PlayerData.TopLevel;
        var car = pd.playerCars![0];
        // 0-99 each; a new profile's full tank and condition (100) never match a save.
        car.tankVolume = i % 100;
        car.durability = i / 100 % 100;
    }

    /// <summary>The save the preferences hold (from the gold), or -1 for a profile that is none of ours.</summary>
    public static int GoldIndex() => PlayerData.Gold >= GoldBase ? PlayerData.Gold - GoldBase : -1;

    /// <summary>The save the save file holds, modulo 10 000, or -1 when its values do not belong to one save.</summary>
    public static int SaveIndex(PlayerData pd)
    {
        var car = pd.playerCars![0];
        int i = (int)car.tankVolume + 100 * (int)car.durability;
        bool whole = car.tankVolume < 100f && car.durability < 100f && car.tankVolume == (int)car.tankVolume && car.durability == (int)car.durability;
        bool levels = PlayerData.highestLevel == 1 + i % PlayerData.TopLevel && PlayerData.missionLevel == 1 + (i + 7) % PlayerData.TopLevel;
        return whole && levels ? i : -1;
    }
}
