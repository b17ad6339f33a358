using Haulroad.Game.Profile;

namespace Haulroad.Game.Missions;

/// <summary>A free-ride task or a career level (scene data).</summary>
[Serializable]
public sealed class Task
{
    /// <summary>Centre of the target zone, when it has one.</summary>
    public Vector3? position;
    /// <summary>Radius of the target zone; 0: no zone and no arrow.</summary>
    public float radius;
    public int reward;
    /// <summary>The short title the briefing and the heads-up display show.</summary>
    public string special_name = "";
    /// <summary>Shown when the task starts; a backslash followed by n stands for a line break.</summary>
    public string description = "";
    public Vector3 startPosition;
    /// <summary>The truck the task is for; a career level that names one is played with it.</summary>
    public CarType? carType;
    public ItemType actionRequired = ItemType.Default;
    public int quantityActionRequired;
    public ObjectSet setObjectsActiveForTask = new();
    public ObjectSet setObjectsInactiveForTask = new();
    public ObjectSet setObjectsInactiveAfterTask = new();
    public ObjectSet setObjectsActiveAfterTask = new();

    /// <summary>The city a career level starts in, when it names one (the profile's city is left alone).</summary>
    public int? startCity;
    /// <summary>The machine this work needs that the game does not have yet; such a level is never opened.</summary>
    public string? waitsFor;

    /// <summary>The description with its backslash-n pairs made line breaks.</summary>
    public string Text => description.Replace("\\n", "\n");

    /// <summary>
    /// The kinds whose counter the objective watches. Timber deliveries are among them, though
    /// nothing counts timber: they end at the finish.
    /// </summary>
    public bool IsWatched => actionRequired is ItemType.CarEvacuated or ItemType.TreeChoped or ItemType.TreeDelivered or ItemType.LogInCart;

    /// <summary>The work is counted by a machine, so the finish waits for the count.</summary>
    public bool IsCounted => actionRequired is ItemType.CarEvacuated or ItemType.TreeChoped or ItemType.LogInCart;

    /// <summary>The truck carries its own load of logs, which must not fall off.</summary>
    public bool CarriesLoad => actionRequired == ItemType.LogDelivery;
}
