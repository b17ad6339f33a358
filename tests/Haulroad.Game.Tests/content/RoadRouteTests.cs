using Haulroad.Game.Content;

namespace Haulroad.Game.Tests.Content;

public class RoadRouteTests
{
    [Fact]
    public void EveryCityReachesEveryNeighbourAlongTheNodes()
    {
        var data = WorldGenerator.Default;
        foreach (var city in data.Cities)
        {
            foreach (int n in city.Neighbours.Skip(1).Distinct())
            {
                var from = city.Spawn.Position;
                var to = data.Cities[n].MissionPoint.Position;
                var route = RoadRoute.Plan(data, from, to);
                Assert.True(route.Count > 2, $"no way from {city.Place} to {n}");
                Assert.True(Vector3.Distance(route[0], from) < 25f, $"route from {city.Place} starts {Vector3.Distance(route[0], from)} m from the spawn");
                Assert.True(Vector3.Distance(route[^1], to) < 25f, $"route to {n} ends {Vector3.Distance(route[^1], to)} m from the point");
                for (int i = 1; i < route.Count; i++)
                    Assert.True(Vector3.Distance(route[i - 1], route[i]) <= 10.5f, "nodes of a route are linked within the search range");
            }
        }
    }
}
