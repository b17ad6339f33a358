using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>Stands in for the fog-of-war map: a grid that registers with the profile.</summary>
public sealed class FakeFogMap : Component, IFogOfWarCells
{
    public byte[]? values;
    public int sets;

    public byte[]? GetFogValues() => values;

    public void SetFogValues(byte[] v)
    {
        values = v;
        sets++;
    }

    public void ClearFog()
    {
        if (values != null) Array.Fill(values, (byte)255);
    }
}
