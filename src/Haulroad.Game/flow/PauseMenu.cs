using Haulroad.Engine;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Flow;

/// <summary>
/// The pause menu: Esc or the pause button stops the game, hides the driving interface through the
/// pause master and shows the menu; resume brings both back. Only a running game can be paused
/// here, so Esc does nothing over the win, lose or tutorial screens, which pause by themselves.
/// </summary>
public sealed class PauseMenu : Component
{
    public GameObject? panel;
    public PauseMaster? pauseMaster;
    /// <summary>The settings page opened from this menu; Esc is its own while it is open.</summary>
    public SettingsPage? settings;

    public bool isOpen => panel.IsAlive() && panel!.activeSelf;

    protected override void Update()
    {
        // Esc, or the pad's start button.
        if (!Input.GetButtonDown("Pause") || OxAdsManager.HoldsInput) return;
        if (settings.IsAlive() && settings!.gameObject.activeSelf) return;
        if (isOpen) Resume();
        else Open();
    }

    public void Open()
    {
        if (isOpen || Time.timeScale == 0f) return;
        (pauseMaster.IsAlive() ? pauseMaster : PauseMaster.instance)?.TurnOff();
        var gm = GameManager.instance;
        if (gm != null) gm.Pause();
        else (pauseMaster ?? PauseMaster.instance)?.PauseOn();
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!isOpen) return;
        panel!.SetActive(false);
        (pauseMaster.IsAlive() ? pauseMaster : PauseMaster.instance)?.TurnOn();
        var gm = GameManager.instance;
        if (gm != null) gm.Play();
        else (pauseMaster ?? PauseMaster.instance)?.PauseOff();
    }

    public void OpenSettings() => settings?.Open();

    public void Restart()
    {
        panel?.SetActive(false);
        GameManager.instance?.Restart();
    }

    public void ToMenu()
    {
        panel?.SetActive(false);
        GameManager.instance?.Menu();
    }

    /// <summary>Changes the steering scheme from the pause menu (1 wheel, 2 tilt, 3 buttons).</summary>
    public void SetSteering(int scheme) => GameManager.instance?.SetStereringType(scheme);
}
