using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Shows the frame rate, averaged over half a second so it can be read.</summary>
public sealed class FpsCounter : Component
{
    private static readonly string[] Cache = BuildCache();
    private float _elapsed;
    private int _frames;

    public UiText? Label;

    protected override void OnFrame()
    {
        _elapsed += Time.RealDelta;
        _frames++;
        if (_elapsed < 0.5f || Label is null) return;
        var fps = (int)MathF.Round(_frames / _elapsed);
        Label.Text = Cache[Math.Clamp(fps, 0, Cache.Length - 1)];
        _elapsed = 0f;
        _frames = 0;
    }

    // Texts made once, so updating the label allocates nothing.
    private static string[] BuildCache()
    {
        var a = new string[1001];
        for (var i = 0; i < a.Length; i++) a[i] = $"{i} fps";
        return a;
    }
}
