/*
 * Dresses a finished track: Add reads its pickups, checkpoints and optional finish and hangs new
 * objects under track.Items, so those lists must be filled before the call. BoostPad and Balloons
 * only place and set up objects; the motion comes from the components they attach. The chevron
 * texture and both meshes are made on first use and kept in static fields for later tracks, while
 * each object gets its own material.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;

namespace Zorvix.Game.Content;

/// <summary>
/// Moving dressing for a built track, none of it in the driving line: boost pads with scrolling
/// chevrons under the nitro pickups, and bobbing, turning marker balloons beside the finish gate
/// and beside every checkpoint, so the road ahead reads from far away.
/// </summary>
public static class TrackDecor
{
    private const float PadLength = 8f;
    private const float PadLift = 0.06f;
    private const float ChevronScroll = 0.9f;
    private const float BalloonBob = 0.8f;
    private const float BalloonHeight = 6f;

    private static Texture? _chevrons;
    private static Mesh? _balloon;
    private static Mesh? _pad;

    private static Texture Chevrons => _chevrons ??= TextureFactory.Stripes(64, Color.FromHex("#0F4C8A"), Color.FromHex("#37C8FF"), 3, 0.3f, 45f, "boost chevrons");

    public static void Add(BuiltTrack track)
    {
        foreach (var pickup in track.NitroPickups) BoostPad(track.Items, pickup.Transform);
        foreach (var cp in track.Checkpoints) Balloons(track.Items, cp.Transform, 1, Color.FromHex("#2BFF88"));
        // Two pairs give the finish four balloons against a checkpoint's two; a track without a
        // finish simply gets none.
        if (track.Finish is not null) Balloons(track.Items, track.Finish.Transform, 2, Color.FromHex("#FFB627"));
    }

    private static void BoostPad(SceneObject items, Transform pickup)
    {
        var pad = new SceneObject("boost-pad");
        pad.Transform.SetParent(items.Transform, false);
        // Goes down from the pickup by its height less PadLift; the 0.06 left over keeps the pad
        // from sharing a plane with the road and flickering.
        pad.Transform.SetPositionAndRotation(pickup.Position - Vector3.UnitY * (TrackBuilder.PickupHeight - PadLift), pickup.Rotation);
        pad.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _pad ??= PadMesh();
            // The V scale of 2 repeats the texture every 4 units of the 8-unit pad.
            r.SharedMaterial = new Material("boost pad") { MainTexture = Chevrons, TextureScale = new Vector2(1f, 2f), Emission = new Color(0.05f, 0.2f, 0.35f) };
        });
        pad.AddComponent<UvScroll>(u =>
        {
            u.scrollSpeed_u = 0f;
            u.scrollSpeed_v = -ChevronScroll;
        });
    }

    /// <summary>
    /// A flat 4.4 by 8 rectangle centred on the origin, as w and h are half sizes. Both triangles
    /// wind the same way and face up; swapping two corners of one would turn half the pad over.
    /// </summary>
    private static Mesh PadMesh()
    {
        var b = new MeshBuilder();
        const float w = 2.2f;
        const float h = PadLength / 2f;
        var c = Color.White;
        b.TriangleUv(new Vector3(-w, 0f, h), new Vector3(w, 0f, h), new Vector3(w, 0f, -h), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), c, c, c);
        b.TriangleUv(new Vector3(-w, 0f, h), new Vector3(w, 0f, -h), new Vector3(-w, 0f, -h), new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0), c, c, c);
        return b.ToMesh("boost pad");
    }

    /// <summary>
    /// Places balloons along the gate's right axis, so they follow a turned gate. Pair 0 stands 9
    /// out and 6 up, pair 1 stands 11 out and 8.5 up.
    /// </summary>
    private static void Balloons(SceneObject items, Transform gate, int pairs, Color color)
    {
        var right = gate.Right;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < pairs; k++)
            {
                var o = new SceneObject("marker-balloon");
                o.Transform.SetParent(items.Transform, false);
                // Must stay the same sum as the height in the position below, or the bob is no
                // longer centred on the starting point.
                var y = gate.Position.Y + BalloonHeight + k * 2.5f;
                o.Transform.Position = gate.Position + right * (side * (9f + k * 2f)) + Vector3.UnitY * (BalloonHeight + k * 2.5f);
                o.AddComponent<MeshRenderer>(r =>
                {
                    // The shared gem is white because the colour comes from the material, which
                    // lets checkpoints and finish use one mesh.
                    r.Mesh = _balloon ??= MeshFactory.Gem(0.9f, Color.White, 1, "marker balloon");
                    r.SharedMaterial = new Material("marker balloon") { Color = color, Emission = color * 0.35f };
                });
                o.AddComponent<SnowManMove>(m =>
                {
                    m.Lowerlimit = y - BalloonBob;
                    m.Uperlimit = y + BalloonBob;
                    m.MoveSpeed = 0.7f + 0.15f * k;
                });
                o.AddComponent<rotateObject>(r =>
                {
                    r.speed = 45f;
                    r.direction = Vector3.UnitY * side;
                });
            }
        }
    }
}
