/*
 * Reads the mission level once at start, switches on that level's single object, then switches off
 * its group. A level outside an array, or an empty slot, skips that step alone.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>Objects shown or hidden for one mission level when the game scene starts (index = level).</summary>
public sealed class SetObjActiveOnLevel : Component
{
    [Serializable]
    public sealed class InactiveObjects
    {
        public GameObject?[] objects = Array.Empty<GameObject?>();
    }

    public GameObject?[] setActiveObj = Array.Empty<GameObject?>();
    public InactiveObjects?[] setInactiveObj = Array.Empty<InactiveObjects?>();

    protected override void Start()
    {
        int level = PlayerData.missionLevel;
        if (level >= 0 && level < setActiveObj.Length && setActiveObj[level].IsAlive())
            setActiveObj[level]!.SetActive(true);
        // Runs after the showing step, so an object listed in both arrays for this level ends up
        // hidden.
        if (level >= 0 && level < setInactiveObj.Length && setInactiveObj[level] is { } hide)
            foreach (var obj in hide.objects)
                if (obj.IsAlive()) obj!.SetActive(false);
    }
}
