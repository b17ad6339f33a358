using Haulroad.Engine;

namespace Haulroad.Game.Missions;

/// <summary>Marks a trailer hidden inside a truck and names the cargo texts it carries.</summary>
public sealed class TrailerMaster : Component
{
    public string[] cargoTypes = Array.Empty<string>();
}
