using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>A second after it starts, brings <see cref="myParentt"/> to itself and becomes its child.</summary>
public class myParent : Component
{
    public SceneObject? myParentt;

    /// <summary>Seconds before the attachment.</summary>
    public const float Delay = 1f;

    protected override void OnFirstFrame() => Schedule(setParent, Delay);

    public void setParent()
    {
        if (myParentt is null || !myParentt.IsLive) return;
        myParentt.Transform.Position = Transform.Position;
        Transform.SetParent(myParentt.Transform, true);
    }
}
