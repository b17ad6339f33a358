namespace Haulroad.Game.Missions;

/// <summary>The kinds of counted work a free-ride task or a career level asks for.</summary>
public enum ItemType
{
    CarEvacuated = 0,
    Default = 1,
    No = 2,
    TreeChoped = 3,
    TreeDelivered = 4,
    LogInCart = 5,
    LogDelivery = 6,
}
