using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>On the towing truck: once a trailer is hooked up, the chase camera pulls back to frame both.</summary>
public class trailerAttached : Component
{
    public bool attached;
    public ChaseCamera? mCamera;
    public float height;
    public float distance;

    public void setCamera()
    {
        var cam = LevelRefs.Need(mCamera, nameof(mCamera));
        cam.Height = height;
        cam.Distance = distance;
    }
}
