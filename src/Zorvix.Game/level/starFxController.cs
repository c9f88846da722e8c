using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Lights the stars of a star-effect copy one by one, <see cref="delay"/> seconds apart.</summary>
public class starFxController : Component
{
    private static starFxController? _my;

    public SceneObject?[] starFX = new SceneObject?[3];
    public int ea;
    public int currentEa;
    public float delay = 0.4f;
    public float currentDelay = 0.4f;
    public bool isEnd;
    public int idStar;

    /// <summary>The star-effect controller created last.</summary>
    public static starFxController? myStarFxController
    {
        get => Live.OrNull(_my);
        set => _my = value;
    }

    protected override void OnCreate() => myStarFxController = this;

    protected override void OnFrame()
    {
        if (isEnd) return;
        currentDelay -= Time.Delta;
        if (currentDelay > 0f) return;
        if (currentEa == ea)
        {
            isEnd = true;
            currentEa = 0;
            currentDelay = delay;
            return;
        }
        currentDelay = delay;
        // A star count beyond the three star images shows nothing more and ends.
        if (currentEa >= 0 && currentEa < starFX.Length) starFX[currentEa]?.Show();
        else
        {
            isEnd = true;
            return;
        }
        currentEa++;
    }

    public void Reset()
    {
        foreach (var s in starFX) s?.Hide();
        currentEa = 0;
        isEnd = false;
        currentDelay = delay;
    }
}
