using System.Globalization;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>What the heads-up display and the popups say about a task's work.</summary>
public static class Objectives
{
    /// <summary>The short objective line, with the count for counted work (for example "LOGS 2/4").</summary>
    public static string Label(Task task, int count)
    {
        int q = task.quantityActionRequired;
        string n = count.ToString(CultureInfo.InvariantCulture) + "/" + q.ToString(CultureInfo.InvariantCulture);
        return task.actionRequired switch
        {
            ItemType.CarEvacuated => "CARS " + n,
            ItemType.TreeChoped => "TREES " + n,
            ItemType.LogInCart => "LOGS " + n,
            ItemType.TreeDelivered => "DELIVER THE TIMBER",
            ItemType.LogDelivery => "DELIVER THE LOGS",
            _ => Title(task),
        };
    }

    /// <summary>What the briefing asks for, in one line.</summary>
    public static string Goal(Task task) => task.actionRequired switch
    {
        ItemType.Default => "FOLLOW THE TEAL ARROW TO THE BEACON",
        ItemType.LogDelivery => "DELIVER THE LOAD AND LOSE NO LOG",
        ItemType.TreeDelivered => "DELIVER THE TIMBER",
        _ => Label(task, 0),
    };

    /// <summary>A distance as the job list writes it: kilometres (units / 100) with two decimals.</summary>
    public static string Distance(float metres) => (metres / 100f).ToString("F2", CultureInfo.InvariantCulture) + " KM TO GO";

    /// <summary>What is left before a counted task's finish takes the truck.</summary>
    public static string Left(Task task, int count)
    {
        int left = Math.Max(0, task.quantityActionRequired - count);
        string s = left == 1 ? "" : "S";
        return task.actionRequired switch
        {
            ItemType.CarEvacuated => $"TOW {left} MORE CAR{s} TO THE ZONE",
            ItemType.TreeChoped => $"FELL {left} MORE TREE{s}",
            ItemType.LogInCart => $"LOAD {left} MORE LOG{s}",
            _ => "NOT DONE YET",
        };
    }

    /// <summary>The task's title in capitals, or its description's first line.</summary>
    public static string Title(Task task)
    {
        string t = task.special_name.Length > 0 ? task.special_name : task.Text.Split('\n')[0];
        return t.ToUpperInvariant();
    }
}
