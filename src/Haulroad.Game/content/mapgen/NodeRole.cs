namespace Haulroad.Game.Content.MapGen;

public enum NodeRole
{
    /// <summary>The junction at a place's hub; its four rays find the first node of each road leaving it.</summary>
    Hub,
    /// <summary>First node of a lane, on the road's centre line just out of the hub.</summary>
    Exit,
    /// <summary>A node in the run of a lane.</summary>
    Lane,
    /// <summary>Last node of a lane; it points at the hub ahead.</summary>
    Entry,
}
