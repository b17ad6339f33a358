using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>Removes its object from the scene once <see cref="destroyTime"/> seconds of game time have passed.</summary>
public sealed class destroyAfter : Component
{
    public float destroyTime = 5f;
    public float timer;

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer >= destroyTime) Destroy(gameObject);
    }
}
