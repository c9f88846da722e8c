/*
 * Drops coloured pieces down the canvas by moving UI images directly. Create builds the images and
 * hands them to the component, OnPlay gives each a random start, phase and speed, and Simulate
 * then advances them. The private arrays run parallel to Pieces by index, so OnPlay must size them
 * before Simulate reads them.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Confetti falling over the whole screen with a gentle sway, for as long as it lives.</summary>
public sealed class ConfettiRain : ParticleSystem
{
    private static readonly Color[] Palette =
    [
        Color.FromHex("#FFD23F"), Color.FromHex("#FF6B35"), Color.FromHex("#3DD68C"), Color.FromHex("#4CC9F0"), Color.FromHex("#F15BB5"),
    ];

    public UiImage[] Pieces = [];
    public float FallSpeed = 150f;

    private Vector2[] _base = [];
    private float[] _phase = [];
    private float[] _speed = [];

    /// <summary>Makes the pieces under a full-screen <paramref name="owner"/> (scene building).</summary>
    public static ConfettiRain Create(SceneObject owner, int count)
    {
        var pieces = new UiImage[count];
        for (var i = 0; i < count; i++)
        {
            var img = UiFactory.Image(owner, "Confetti" + i, new Vector2(0f, 0f), new Vector2(10f, 16f), Palette[i % Palette.Length], 3f);
            img.RaycastTarget = false;
            pieces[i] = img;
        }
        return owner.AddComponent<ConfettiRain>(c =>
        {
            c.Pieces = pieces;
            c.Loop = true;
            c.Duration = 10f;
        });
    }

    protected override void OnPlay()
    {
        var n = Pieces.Length;
        if (_base.Length != n)
        {
            _base = new Vector2[n];
            _phase = new float[n];
            _speed = new float[n];
        }
        for (var i = 0; i < n; i++)
        {
            // Starts are spread over one canvas height above the top edge (Y grows downwards), so
            // pieces drift in gradually rather than as one row.
            _base[i] = new Vector2(GameRandom.Range(0f, Canvas.DefaultWidth), GameRandom.Range(-Canvas.DefaultHeight, 0f));
            _phase[i] = GameRandom.Range(0f, MathF.Tau);
            _speed[i] = FallSpeed * GameRandom.Range(0.7f, 1.4f);
        }
    }

    protected override void Simulate(float dt)
    {
        if (!IsPlaying) return;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var rect = Pieces[i].Rect;
            if (rect is null) continue;
            _base[i].Y += _speed[i] * dt;
            // Past 20 units below the bottom, a piece re-enters 20 above the top at a new random
            // X, keeping its speed and phase.
            if (_base[i].Y > Canvas.DefaultHeight + 20f) _base[i] = new Vector2(GameRandom.Range(0f, Canvas.DefaultWidth), -20f);
            _phase[i] += dt * 3f;
            // Turning pieces look thinner and wider in turn.
            var turn = MathF.Abs(MathF.Sin(_phase[i]));
            rect.Size = new Vector2(4f + 8f * turn, 14f);
            // The sway, at most 18 units either way, goes into the drawn position only, so it
            // never accumulates in _base.
            rect.Position = new Vector2(_base[i].X + 18f * MathF.Sin(_phase[i] * 0.7f), _base[i].Y);
        }
    }
}
