namespace Haulroad.Game.Profile;

/// <summary>
/// The live fog-of-war map as the profile sees it: the grid array itself (not a copy). The map
/// registers itself in <see cref="PlayerData.FogOfWarMap"/> when it is set up.
/// </summary>
public interface IFogOfWarCells
{
    byte[]? GetFogValues();
    void SetFogValues(byte[] values);

    /// <summary>Covers the whole map in fog again (a cleared profile must not inherit the old map).</summary>
    void ClearFog();
}
