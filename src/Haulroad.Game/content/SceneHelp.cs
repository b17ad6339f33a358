using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content;

/// <summary>
/// The scenes `--scene` opens, each with a line on what it is, for `--help`. Kept beside
/// <see cref="GameScenes"/>; a test holds the two lists together.
/// </summary>
public static class SceneHelp
{
    /// <summary>Every scene name with what it shows, in the order they are listed.</summary>
    public static IEnumerable<(string name, string what)> Scenes()
    {
        yield return (GameScenes.Menu, "the start page and the menus (the default)");
        yield return (GameScenes.Game, "the game itself, straight from the saved profile's city and truck");
        yield return (GameScenes.Sandbox, "a small test ground: a valley road, a drivable truck, a time-of-day slider");
        yield return (WorldScene.Name, "the whole map, looking over the busiest town");
        yield return (WorldScene.MapName, "the whole map from high above");
        for (int i = 0; i < WorldLayout.Places.Length; i++)
            yield return ($"{WorldScene.Name}-{i}", "the map at " + WorldLayout.Places[i].Location);
        yield return (WorldDriveScene.Name, "the delivery tractor drives itself from Twin Lakes through Uptown");
        yield return (ShowroomScene.Name, "the garage's eight trucks parked in a row");
        yield return (ShowroomScene.Name + "-all", "all thirteen trucks parked in a row");
    }

    /// <summary>The list as `--help` prints it; the twelve places share one line.</summary>
    public static string Text()
    {
        var lines = new List<string> { "scenes (--scene NAME):" };
        string places = $"{WorldScene.Name}-0 ... {WorldScene.Name}-{WorldLayout.Places.Length - 1}";
        bool placesListed = false;
        foreach (var (name, what) in Scenes())
        {
            if (name.StartsWith(WorldScene.Name + "-", StringComparison.Ordinal) && char.IsDigit(name[^1]))
            {
                if (placesListed) continue;
                placesListed = true;
                lines.Add($"  {places,-22}the map at each place, by its location value");
                continue;
            }
            lines.Add($"  {name,-22}{what}");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
