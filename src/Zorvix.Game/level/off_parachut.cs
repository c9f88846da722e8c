using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>The parachute of a drop start: it goes away at the first touch of anything, solid or zone.</summary>
public class off_parachut : Component
{
    public SceneObject? parachuit;

    protected override void OnCollision(Collision collision) => parachuit?.Hide();

    protected override void OnTriggerEnter(Collider other) => parachuit?.Hide();

    protected override void OnTriggerStay(Collider other) => parachuit?.Hide();
}
