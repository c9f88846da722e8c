using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Cycles a set of pointer arrows: one shown at a time, the next after <see cref="waitTime"/> scaled seconds.</summary>
public class arrowCortine : Component
{
    public SceneObject?[] sets = [];
    public float waitTime = 0.5f;
    public int index;

    protected override void OnFirstFrame() => StartRoutine(Cycle());

    private IEnumerator<object?> Cycle()
    {
        while (true)
        {
            if (sets.Length == 0) yield break;
            if (index < 0 || index >= sets.Length) index = 0;
            for (var i = 0; i < sets.Length; i++)
            {
                if (i == index) sets[i]?.Show();
                else sets[i]?.Hide();
            }
            index++;
            if (index >= sets.Length) index = 0;
            // A zero wait would spin without yielding a frame.
            yield return waitTime > 0f ? Wait.Seconds(waitTime) : null;
        }
    }
}
