using Haulroad.Game.Profile;
namespace Haulroad.Game.Missions;

/// <summary>One of the twelve places jobs run between: its name on the screens and the base reward of a job to it.</summary>
public sealed record Place(PlayerData.Location Location, string DisplayName, int BaseReward);
