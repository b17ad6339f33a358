using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.World;

/// <summary>
/// Saves the profile when the game scene is left for another. The fog of war and the time of day
/// change all the time without a save of their own, and the next scene reloads the profile from the
/// file: without this, a visit to the menu would take the world back to the last save.
/// </summary>
public sealed class SaveOnLeave : Component
{
    protected override void OnDestroy()
    {
        // Quitting saves by itself (the profile's quit hook).
        if (runtime == null || runtime.IsShuttingDown) return;
        PlayerData.instance?.SaveData();
    }
}
