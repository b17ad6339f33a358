using Haulroad.Engine;

namespace Haulroad.Game.Content.Build;

/// <summary>The few materials the world shares: colour comes from the vertices, so one opaque white material draws almost everything.</summary>
public sealed class WorldMaterials
{
    public readonly Material Opaque = new(Color.white) { name = "World" };
    /// <summary>Every building's windows, one material so night can light them all at once.</summary>
    public readonly Material Windows = new(Color.white) { name = "Windows" };
    public readonly Material MissionLight = new(WorldPalette.MissionLight) { name = "Mission light", renderQueue = 3000 };
    public readonly Material FinishLight = new(new Color(1f, 0.75f, 0.15f, 0.4f)) { name = "Finish light", renderQueue = 3000 };
}
