/*
 * Animates a one-shot burst by moving, shrinking and fading a fixed set of UI images. Create
 * builds the images, OnPlay recentres and shows them with fresh random velocities, and Simulate
 * advances them until the age passes Duration. _velocity is matched to Pieces by index and resized
 * in OnPlay when the counts differ.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// A burst of UI sparks from its object's centre: each piece flies out, slows, shrinks and fades.
/// The pieces are child images made once; playing again reuses them.
/// </summary>
public sealed class UiBurst : ParticleSystem
{
    public UiImage[] Pieces = [];
    public float MinSpeed = 160f;
    public float MaxSpeed = 420f;
    public float Drag = 3.2f;
    public float PieceSize = 14f;
    public Color Tint = Color.White;

    private Vector2[] _velocity = [];
    /// <summary>
    /// Starts at the largest float so Simulate returns early until OnPlay resets it to zero.
    /// </summary>
    private float _age = float.MaxValue;

    /// <summary>Makes the pieces under <paramref name="owner"/> (scene building).</summary>
    public static UiBurst Create(SceneObject owner, int count, Color tint, float duration = 0.9f)
    {
        var pieces = new UiImage[count];
        for (var i = 0; i < count; i++)
        {
            var img = UiFactory.Image(owner, owner.Name + "Spark" + i, new Vector2(0.5f, 0.5f), new Vector2(14f, 14f), tint);
            img.Sprite = GameArt.Dot;
            img.RaycastTarget = false;
            pieces[i] = img;
        }
        return owner.AddComponent<UiBurst>(b =>
        {
            b.Pieces = pieces;
            b.Tint = tint;
            b.Duration = duration;
        });
    }

    protected override void OnPlay()
    {
        if (_velocity.Length != Pieces.Length) _velocity = new Vector2[Pieces.Length];
        _age = 0f;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var angle = GameRandom.Range(0f, MathF.Tau);
            var speed = GameRandom.Range(MinSpeed, MaxSpeed);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            var rect = Pieces[i].Rect;
            if (rect is not null) rect.Position = Vector2.Zero;
            Pieces[i].Color = Tint;
            Pieces[i].Owner.Show();
        }
    }

    protected override void Simulate(float dt)
    {
        // Tested before the age grows, so the step that crosses Duration still runs with life at 1
        // and hides the pieces: 0.89 + 0.02 gives 0.91 against 0.9, and the next call returns
        // here.
        if (_age > Duration) return;
        _age += dt;
        var life = Duration <= 0f ? 1f : Math.Clamp(_age / Duration, 0f, 1f);
        // Exponential decay depends on elapsed time, not step count: two steps of 0.05 s scale
        // velocity by the same 0.73 as one of 0.1 s.
        var slow = MathF.Exp(-Drag * dt);
        for (var i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            var rect = piece.Rect;
            if (rect is null) continue;
            _velocity[i] *= slow;
            rect.Position += _velocity[i] * dt;
            var size = PieceSize * (1f - 0.6f * life);
            rect.Size = new Vector2(size, size);
            piece.Color = Tint.WithAlpha(Tint.A * (1f - life));
            if (life >= 1f) piece.Owner.Hide();
        }
    }
}
