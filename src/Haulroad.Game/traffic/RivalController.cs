using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>The rival race of a delivery: the rival trucks on the road now.</summary>
public sealed class RivalController : Component
{
    [ThreadStatic] static RivalController? _instance;

    public List<CarView> botList = new();

    public static RivalController? instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<RivalController>();
            return _instance;
        }
    }
}
