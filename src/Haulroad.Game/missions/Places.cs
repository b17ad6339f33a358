using Haulroad.Game.Profile;
namespace Haulroad.Game.Missions;

/// <summary>
/// The places of the map by location: the one table of their names and rewards. The job list, the
/// map's layout and the world's signs all read their names from here.
/// </summary>
public static class Places
{
    /// <summary>Entry i is location i.</summary>
    public static readonly Place[] All =
    [
        new(PlayerData.Location.Town1_TwinLakes, "Twin Lakes", 70),
        new(PlayerData.Location.Town2_Uptown, "Uptown", 85),
        new(PlayerData.Location.Town3_Smallwood, "Smallwood", 60),
        new(PlayerData.Location.Town4_MightSprings, "Might Springs", 65),
        new(PlayerData.Location.Town5_HighHill, "High Hill", 55),
        // Lake Blacid was given no base reward, so a job there kept a stale one; it pays like its neighbours.
        new(PlayerData.Location.Town6_LakeBlacid, "Lake Blacid", 55),
        new(PlayerData.Location.Town_7_WakeyHollow, "WakeyHollow", 55),
        new(PlayerData.Location.SawmailEast_WoodmansSawmill, "Woodman's Sawmill", 85),
        new(PlayerData.Location.SawmailSouth_LumberJacksSawmill, "Lumber Jack's Sawmill", 60),
        new(PlayerData.Location.Factory_PhordFactory, "Phord Factory", 70),
        new(PlayerData.Location.NorthMilitaryBase_NortfolkMB, "Nortfolk MB", 90),
        new(PlayerData.Location.SouthMilitaryBase_WhiteMesaMB, "WhiteMesa MB", 60),
    ];

    public static Place Of(PlayerData.Location location) => All[(int)location];
}
