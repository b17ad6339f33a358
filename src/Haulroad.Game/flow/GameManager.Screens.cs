using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Flow;

// End-of-level screens, tutorials and popups.
public sealed partial class GameManager
{
    /// <summary>If the driving tutorial is done, run; otherwise show it and pause.</summary>
    public void CheckTutorialComplition()
    {
        if (PlayerData.tutorialCompleted != 0)
        {
            Play();
            return;
        }
        tutorialObject?.SetActive(true);
        Pause();
    }

    public void TutorialCompleted()
    {
        Play();
        PlayerData.instance?.TutorialCompleted();
        Save();
    }

    /// <summary>The logging tutorial's close control; it also stands for the timber crane tutorial.</summary>
    public void TutorialCompletedLogging()
    {
        PlayerData.instance?.TutorialCompletedTimber();
        Save();
    }

    public void TutorialCompletedTow()
    {
        PlayerData.instance?.TutorialCompletedTow();
        Save();
    }

    public void ShowWinMenu()
    {
        PlaySound("win");
        Pause();
        if (PlayerData.missionLevel == PlayerData.highestLevel && PlayerData.missionLevel < 30) PlayerData.highestLevel++;
        int reward = taskController?.currentTask?.reward ?? 0;
        taskController?.AddGold(reward);
        Save();
        taskController?.gameGUI?.SetActive(false);
        winMenu?.Show(reward);
        towGUI?.SetActive(false);
        towCarGUI?.SetActive(false);
        commonGUI?.SetActive(false);
        Save();
    }

    public void ShowTaskCompletionMenu()
    {
        PlaySound("win");
        Pause();
        int reward = freeRideTaskController?.CurrentTask?.reward ?? 0;
        taskController?.AddGold(reward);
        Save();
        taskCompletionMenu?.Show(reward);
    }

    /// <summary>The common lose path: pause, hide the interface, show the lose screen.</summary>
    public void GameOver()
    {
        Pause();
        commonGUI?.SetActive(false);
        HideOtherInterface();
        lose_screen?.SetActive(true);
        YouLose?.Invoke();
        PlaySound("fail");
    }

    public void FreeRideTaskLose()
    {
        Pause();
        taskController?.gameGUI?.SetActive(false);
        commonGUI?.SetActive(false);
        PlaySound("fail");
    }

    /// <summary>
    /// Resumable routine. The wait is in real time: the game is already paused, and a game-time
    /// wait would never end.
    /// </summary>
    public IEnumerator ExplodeCar()
    {
        Pause();
        yield return new WaitForSecondsRealtime(0.5f);
        taskController?.gameGUI?.SetActive(false);
        towGUI?.SetActive(false);
        commonGUI?.SetActive(false);
        lose_screen?.SetActive(true);
        YouLose?.Invoke();
        PlaySound("fail");
    }

    /// <summary>
    /// Hides every active object under the lose screen's nearest active ancestor, except objects
    /// named "EventSystem", the vehicle package's canvas, and the path down to the lose screen
    /// itself, so the lose screen's own canvas stays usable.
    /// </summary>
    void HideOtherInterface()
    {
        if (!lose_screen.IsAlive()) return;
        Transform? top = lose_screen!.transform.parent;
        while (top != null && !top.gameObject.activeInHierarchy) top = top.parent;
        if (top == null) return;
        HideBelow(top);
    }

    void HideBelow(Transform node)
    {
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            var go = child.gameObject;
            if (!go.activeSelf) continue;
            if (lose_screen!.transform.IsChildOf(child))
            {
                // On the way down to the lose screen: keep, but hide its other contents.
                if (child != lose_screen.transform) HideBelow(child);
                continue;
            }
            if (IsKeptInterface(go)) continue;
            go.SetActive(false);
        }
    }

    static bool IsKeptInterface(GameObject go) => go.name == "EventSystem" || go.GetComponent<VehicleDashboard>() != null;

    static void PlaySound(string sound) => AudioManager.instance?.PlaySound(sound);

    /// <summary>A floating text above the player's truck, from the pool.</summary>
    public void Popup(string message)
    {
        if (pull == null || !playerTransform.IsAlive()) return;
        var obj = pull.Pop("Popup");
        if (obj == null) return;
        var popup = obj.GetComponent<InGamePopup>();
        if (popup == null) return;
        popup.Show(playerTransform!.position, Color.white, message, 0f);
        obj.transform.position += playerTransform.up * 0.2f;
    }

    /// <summary>The message popup with an amount.</summary>
    public void ShowPopup(string mes, int mon)
    {
        if (popUp == null) return;
        popUp.gameObject.SetActive(true);
        popUp.ShowPopup(mes, mon);
    }

    /// <summary>The text popup, for 3 seconds.</summary>
    public void ShowPopup(string mes)
    {
        if (textPopUp == null) return;
        textPopUp.gameObject.SetActive(true);
        textPopUp.ShowPopupTimed(mes, 3);
    }
}
