using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Rewards;

/// <summary>Saves the profile after a reward changed the gold.</summary>
internal static class RewardSave
{
    public static void Profile()
    {
        var profile = PlayerData.instance;
        if (profile == null)
        {
            Debug.LogWarning("Reward paid with no profile to save it to");
            PlayerPrefs.Save();
            return;
        }
        // A failed save is the profile's to log and retry.
        profile.SaveData();
    }
}
