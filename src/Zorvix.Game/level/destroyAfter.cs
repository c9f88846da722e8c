using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Removes its object once <see cref="destroyTime"/> seconds of game time have passed.</summary>
public class destroyAfter : Component
{
    public float destroyTime = 5f;
    public float timer;

    protected override void OnFrame()
    {
        timer += Time.Delta;
        if (destroyTime <= timer) SceneObject.Destroy(Owner);
    }
}
