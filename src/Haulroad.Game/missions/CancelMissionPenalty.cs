/*
 * Each time the dialog is enabled, looks up the current mission's reward and shows the penalty
 * that MissionManager works out from it.
 */
using System.Globalization;
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Missions;

/// <summary>The cancel dialog's notice of what giving up the job costs.</summary>
public sealed class CancelMissionPenalty : Component
{
    public Text? penaltyText;

    protected override void OnEnable()
    {
        var pd = PlayerData.instance;
        var missions = pd?.missions;
        int i = pd?.currentMission ?? 0;
        // With no profile, an index outside the array or an empty slot, the reward counts as 0.
        int reward = missions != null && i >= 0 && i < missions.Length ? missions[i]?.reward ?? 0 : 0;
        if (penaltyText != null)
            penaltyText.text = "IF YOU CANCEL YOUR JOB, PENALTY OF "
                + MissionManager.CancelPenalty(reward).ToString(CultureInfo.InvariantCulture) + " WILL BE APPLIED.";
    }
}
