using Haulroad.Engine;

namespace Haulroad.Game.Profile;

/// <summary>
/// Saving a purchase as one step: the change is made, then saved; when the save reports that it
/// failed, the change is undone, the undone profile saved again, and the failure logged. Saves
/// report on the frame thread, at once in tests and a frame or so later in the game.
/// </summary>
public static class ProfileSave
{
    /// <param name="undo">Undoes the change; false when the profile has moved on and there is nothing left to undo.</param>
    /// <param name="undone">Runs after an undo, for the page to show it.</param>
    public static void Commit(PlayerData profile, string what, Func<bool> undo, Action? undone = null)
    {
        profile.SaveData(saved =>
        {
            if (saved) return;
            if (!undo())
            {
                Debug.LogError($"{what} could not be saved, nor undone: the profile has changed since");
                return;
            }
            Debug.LogError($"{what} is undone: the profile could not be saved");
            profile.SaveData();
            undone?.Invoke();
        });
    }
}
