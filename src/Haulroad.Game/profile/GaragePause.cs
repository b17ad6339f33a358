using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Profile;

/// <summary>Keeps the game paused while the garage is open; the clock runs again when it closes or goes.</summary>
public sealed class GaragePause : Component
{
    protected override void OnEnable()
    {
        var pause = PauseMaster.instance;
        if (pause != null) pause.PauseOn();
        else Time.timeScale = 0f;
    }

    protected override void OnDisable() => Resume();

    protected override void OnDestroy() => Resume();

    static void Resume()
    {
        if (Runtime.CurrentOrNull == null) return;
        var pause = PauseMaster.instance;
        if (pause != null) pause.PauseOff();
        else Time.timeScale = 1f;
    }
}
