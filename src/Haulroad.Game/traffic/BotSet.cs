using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>The bots that may appear on one kind of ground: the ground's layer (that of the object named) and the pool keys of its bots.</summary>
[Serializable]
public sealed class BotSet
{
    public GameObject? objectWithAllowedLayer;
    public string[] keys = [];
    /// <summary>Not read.</summary>
    public int density;
}
