using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>Who touched a zone: the other collider's object, or the body it belongs to when the collider sits on a child.</summary>
internal static class ZoneContact
{
    /// <summary>The vehicle body component of the object behind <paramref name="other"/>, if any.</summary>
    public static bodies? Vehicle(Collider other)
    {
        var own = other.Owner.GetComponent<bodies>();
        if (own is not null) return own;
        var bodyOwner = other.AttachedBody?.Owner;
        return bodyOwner is null || bodyOwner == other.Owner ? null : bodyOwner.GetComponent<bodies>();
    }

    /// <summary>Whether the collider's object (or the body it belongs to) carries <paramref name="tag"/>.</summary>
    public static bool Tagged(Collider other, string tag)
    {
        if (other.Owner.Tag == tag) return true;
        var bodyOwner = other.AttachedBody?.Owner;
        return bodyOwner is not null && bodyOwner != other.Owner && bodyOwner.Tag == tag;
    }
}
