using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// Slides a panel between two places by two boolean states: "out" puts it on screen, "in" tucks
/// it away. The move eases and runs in real time, so it also works while the game is paused.
/// </summary>
public sealed class PanelAnimator : Component
{
    private const float Sharpness = 10f;
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private UiRect? _rect;

    public Vector2 InPosition;
    public Vector2 OutPosition;

    public const string Out = "out";
    public const string In = "in";

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>True when the panel is, or is moving, on screen.</summary>
    public bool IsOut => GetBool(Out) && !GetBool(In);

    protected override void OnCreate()
    {
        _rect = GetComponent<UiRect>();
        if (_rect is not null) _rect.Position = InPosition;
    }

    protected override void OnFrame()
    {
        if (_rect is null) return;
        var target = IsOut ? OutPosition : InPosition;
        var k = 1f - MathF.Exp(-Sharpness * Time.RealDelta);
        _rect.Position = Vector2.Distance(_rect.Position, target) < 0.5f ? target : Vector2.Lerp(_rect.Position, target, k);
    }
}
