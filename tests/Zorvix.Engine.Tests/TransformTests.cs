/*
 * Checks the transform hierarchy and the Euler helpers against placements worked out by hand. Most
 * tests create a headless host first, build a few scene objects under it, then write through one
 * property and read the result through another, so that world setters, local values and parent
 * changes have to agree. The convention throughout is right-handed with forward along -Z, angles
 * in degrees and yaw applied last. Positions and directions are mostly compared with Near and
 * rotations with SameRotation; plain Assert.Equal is kept for values that must match exactly.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;

namespace Zorvix.Engine.Tests;

public class TransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// A NaN component makes the distance NaN and the comparison false, so a NaN result fails here
    /// too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped; for unit quaternions a result of 1 means equal.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Moving_a_child_last_keeps_the_others_in_order()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var kids = new SceneObject[3];
        for (var k = 0; k < 3; k++)
        {
            kids[k] = new SceneObject("K" + k);
            kids[k].Transform.SetParent(root.Transform, false);
        }
        // K0 goes from index 0 to index 2, and K1 and K2 each move down one place without
        // swapping.
        kids[0].Transform.SetAsLastSibling();
        Assert.Equal(["K1", "K2", "K0"], Enumerable.Range(0, 3).Select(k => root.Transform.GetChild(k).Owner.Name));
        root.Transform.SetAsLastSibling(); // no parent: nothing happens
    }

    [Fact]
    public void World_values_follow_the_parent_chain_and_setters_invert_it()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // +90° yaw: local -Z looks along world -X
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        // Scale, then rotation, then translation: (0, 0, -1) doubles to (0, 0, -2), the yaw turns
        // it to (-2, 0, 0), and the parent's (10, 0, 0) makes it (8, 0, 0).
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The setter undoes the same chain: the offset from the parent is (0, 4, 0), the yaw
        // leaves Y alone, and dividing by the scale of 2 gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        child.Transform.Rotation = q;
        SameRotation(q, child.Transform.Rotation);

        // Moving the parent moves the child's cached world values.
        parent.Transform.Position = new Vector3(0, 0, 0);
        // The local position (0, 2, 0) is untouched by the parent's move, so the world position is
        // that doubled, now measured from the origin.
        Near(new Vector3(0, 4, 0), child.Transform.Position);
        Near(child.Transform.Position, child.Transform.TransformPoint(Vector3.Zero));
        Near(new Vector3(0, 0, -1), child.Transform.InverseTransformPoint(child.Transform.TransformPoint(new Vector3(0, 0, -1))));
    }

    [Fact]
    public void Setting_position_and_rotation_at_once_equals_setting_them_in_turn_and_moves_the_children()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(3, -1, 7);
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.2f, 0.4f);
        // Uneven scale and a three-axis rotation, so a setter that skipped part of the inverse
        // would show up in the local values.
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Transform.SetParent(parent.Transform, false);
        b.Transform.SetParent(parent.Transform, false);
        var grandchild = new SceneObject("G");
        grandchild.Transform.SetParent(a.Transform, false);
        grandchild.Transform.LocalPosition = new Vector3(0, 0, -2);
        var p = new Vector3(-4, 2.5f, 9);
        var q = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.3f, 0.05f);

        var before = grandchild.Transform.Position;
        // Taken before the move: the grandchild itself is never written to again, so a changed
        // version can come only from its ancestor.
        var version = grandchild.Transform.Version;
        a.Transform.SetPositionAndRotation(p, q);
        b.Transform.Position = p;
        b.Transform.Rotation = q;
        // Compared exactly rather than with Near: the combined setter must store the same local
        // values as the two separate ones.
        Assert.Equal(b.Transform.LocalPosition, a.Transform.LocalPosition);
        Assert.Equal(b.Transform.LocalRotation, a.Transform.LocalRotation);
        Near(p, a.Transform.Position);
        SameRotation(q, a.Transform.Rotation);
        Assert.NotEqual(version, grandchild.Transform.Version);
        Assert.NotEqual(before, grandchild.Transform.Position);
        Near(a.Transform.TransformPoint(new Vector3(0, 0, -2)), grandchild.Transform.Position);

        // At the root too.
        parent.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Near(new Vector3(0, 0, 0), parent.Transform.Position);
        // With the parent at the origin and unrotated, its scale (2, 1, 3) is all that separates
        // local from world position.
        Near(a.Transform.LocalPosition * new Vector3(2, 1, 3), a.Transform.Position);
    }

    [Fact]
    public void Parenting_keeps_world_placement_or_local_values_as_asked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(0, 5, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 1, 1);

        var kept = new SceneObject("Kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        kept.Transform.EulerAngles = new Vector3(0, 30, 0);
        // Keeping the world placement means solving for new local values: the offset (1, -3, 3),
        // turned back by 90° and divided by the scale (2, 1, 1), becomes the local position (-1.5,
        // -3, 1).
        kept.Transform.SetParent(parent.Transform, true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        // A looser tolerance, since these are degrees recovered from a quaternion and float error
        // is larger at that size.
        Near(new Vector3(0, 30, 0), kept.Transform.EulerAngles, 1e-2f);

        var local = new SceneObject("Local");
        local.Transform.Position = new Vector3(1, 2, 3);
        local.Transform.SetParent(parent.Transform, false);
        Near(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        // Here the world position gives way instead: (1, 2, 3) scales to (2, 2, 3), turns to (3,
        // 2, -2) and ends at (3, 7, -2).
        Near(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), local.Transform.Position);

        // Back to the root keeping the world placement.
        kept.Transform.SetParent(null, true);
        Near(new Vector3(1, 2, 3), kept.Transform.LocalPosition);
        Assert.Null(kept.Transform.Parent);
        Assert.Equal([local.Transform], parent.Transform.Children);
        // The object called Local is still a child of parent, so this would close a loop in which
        // walking up the parents never reaches a root.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(local.Transform));
    }

    [Fact]
    public void Look_at_points_forward_minus_z_at_the_target_with_up_kept()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vector3(0, 3, 8);
        var target = new Vector3(0, 1, 0);
        cam.Transform.LookAt(target);
        // The direction is (0, -2, -8) normalized, about (0, -0.24, -0.97); that slight tilt
        // leaves Up.Y near 0.97, above the 0.9 checked next.
        Near(Vector3.Normalize(target - cam.Transform.Position), cam.Transform.Forward);
        Assert.True(cam.Transform.Up.Y > 0.9f);
        Near(Vector3.UnitX, cam.Transform.Right, 1e-3f); // looking towards -Z, right is +X

        // Straight down: no NaN, still facing the target.
        cam.Transform.LookAt(new Vector3(0, -10, 8));
        // This direction is parallel to the Y axis, where a cross product with a +Y up vector is
        // zero and can't be normalized into a right axis.
        Near(-Vector3.UnitY, cam.Transform.Forward);
        Assert.False(float.IsNaN(cam.Transform.Rotation.X));

        // Looking at its own position changes nothing.
        var before = cam.Transform.Rotation;
        cam.Transform.LookAt(cam.Transform.Position);
        Assert.Equal(before, cam.Transform.Rotation);
    }

    [Fact]
    public void Degenerate_rotations_read_as_no_rotation_instead_of_spreading_nan()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -2);
        parent.Transform.Rotation = default; // an all-zero quaternion
        // Normalizing a zero-length quaternion would divide by zero, so it has to read back as
        // identity.
        Assert.Equal(Quaternion.Identity, parent.Transform.Rotation);
        parent.Transform.LocalRotation = new Quaternion(float.NaN, 0, 0, 1);
        // The child still sits at its plain local offset, which shows that the parent's NaN
        // rotation acted as identity and did not reach the child.
        Near(new Vector3(0, 0, -2), child.Transform.Position);
        Assert.Equal(Quaternion.Identity, Transform.LookRotation(Vector3.Zero, Vector3.UnitY));
        Assert.Equal(Quaternion.Identity, Transform.LookRotation(new Vector3(float.NaN, 0, 0), Vector3.UnitY));
    }

    /// <summary>
    /// Covers no rotation, each axis alone, mixed angles and angles beyond 180. A pitch of 350 is
    /// the same as -10, so that case needs the wrap into 0 to 360 on the way back.
    /// </summary>
    public static TheoryData<Vector3> EulerCases => new()
    {
        new Vector3(0, 0, 0),
        new Vector3(0, 90, 0),
        new Vector3(30, 0, 0),
        new Vector3(0, 0, 45),
        new Vector3(10, 20, 30),
        new Vector3(350, 200, 5),
        new Vector3(80, 270, 120),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_in_degrees_round_trip_to_the_same_rotation(Vector3 euler)
    {
        var q = EulerMath.FromEulerDegrees(euler);
        var back = EulerMath.ToEulerDegrees(q);
        // Rotations are compared, not angles, because different angle triples can describe one
        // rotation.
        SameRotation(q, EulerMath.FromEulerDegrees(back));
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
    }

    [Fact]
    public void Euler_axes_are_pitch_yaw_roll_applied_roll_then_pitch_then_yaw()
    {
        // Yaw +90 turns forward (-Z) to -X (counter-clockwise seen from above, right-handed).
        Near(-Vector3.UnitX, Vector3.Transform(-Vector3.UnitZ, EulerMath.FromEulerDegrees(new Vector3(0, 90, 0))));
        // Pitch +90 (about +X) raises forward (-Z) to +Y.
        Near(Vector3.UnitY, Vector3.Transform(-Vector3.UnitZ, EulerMath.FromEulerDegrees(new Vector3(90, 0, 0))));
        // Order: roll first, then pitch, then yaw.
        var combined = EulerMath.FromEulerDegrees(new Vector3(30, 60, 45));
        // Quaternion.Concatenate applies its first argument first, so the inner call is roll then
        // pitch and the outer one adds yaw.
        var byHand = Quaternion.Concatenate(
            Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45 * EulerMath.Deg2Rad), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * EulerMath.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60 * EulerMath.Deg2Rad));
        SameRotation(byHand, combined);
        // Wrap brings an angle into the 0 to 360 range, while WrapSigned brings it to the
        // equivalent around zero: -90 and 270 are the same direction.
        Assert.Equal(270f, EulerMath.Wrap(-90f), 3);
        Assert.Equal(-90f, EulerMath.WrapSigned(270f), 3);
    }

    [Fact]
    public void Rotate_and_translate_in_self_and_world_space()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.Translate(new Vector3(0, 0, -1)); // one step forward
        Near(new Vector3(-1, 0, 0), o.Transform.Position);
        // In world space the offset is added without the object's yaw, so Z drops by 1 and X stays
        // at -1.
        o.Transform.Translate(new Vector3(0, 0, -1), selfSpace: false);
        Near(new Vector3(-1, 0, -1), o.Transform.Position);

        var p = new SceneObject("P");
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        p.Transform.Rotate(new Vector3(90, 0, 0)); // pitch about its own right axis
        // In self space the pitch acts before the existing yaw: forward rises to +Y, and turning
        // about Y then leaves it there.
        Near(Vector3.UnitY, p.Transform.Forward);
        var w = new SceneObject("W");
        w.Transform.EulerAngles = new Vector3(0, 90, 0);
        w.Transform.Rotate(new Vector3(90, 0, 0), selfSpace: false); // about the world X axis
        // In world space the yaw acts first and turns forward to -X, which lies on the axis of the
        // second rotation and so does not move.
        Near(-Vector3.UnitX, w.Transform.Forward);
    }
}
