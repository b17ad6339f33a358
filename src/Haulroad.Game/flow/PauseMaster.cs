using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>
/// Stops and restarts the game clock, and hides interface objects for a pause and brings back
/// exactly those it hid. A second <see cref="TurnOff"/> before <see cref="TurnOn"/> changes nothing.
/// </summary>
public sealed class PauseMaster : Component
{
    /// <summary>The pause master created last.</summary>
    public static PauseMaster? instance => Runtime.CurrentOrNull?.Instances.Peek<PauseMaster>();

    public GameObject?[] gameObjectsToOFF = Array.Empty<GameObject?>();
    public GameObject?[] notToBeOnAfterPause = Array.Empty<GameObject?>();
    [NonSerialized] public List<GameObject> restoreCondition = new();

    protected override void Awake()
    {
        runtime?.Instances.Set(this);
        restoreCondition = new List<GameObject>();
    }

    protected override void OnDestroy()
    {
        runtime?.Instances.Forget(this);
    }

    public void PauseOn() => Time.timeScale = 0f;

    public void PauseOff() => Time.timeScale = 1f;

    public void TurnOff()
    {
        if (restoreCondition.Count > 0) return; // already off: the first hidden set is the one restored
        foreach (var go in gameObjectsToOFF)
        {
            if (!go.IsAlive() || !go!.activeSelf) continue;
            restoreCondition.Add(go);
            go.SetActive(false);
        }
    }

    public void TurnOn()
    {
        if (restoreCondition.Count == 0) return;
        foreach (var go in restoreCondition)
            if (go.IsAlive()) go.SetActive(true);
        restoreCondition.Clear();
    }
}
