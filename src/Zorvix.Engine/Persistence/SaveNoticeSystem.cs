using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Persistence;

/// <summary>
/// Tells the player, on every screen, while progress is not being saved (a save that keeps
/// failing, a save file from a newer build): a strip along the top edge above everything else.
/// </summary>
public sealed class SaveNoticeSystem : IEngineSystem
{
    /// <summary>Name of the notice's object.</summary>
    public const string ObjectName = "Save Notice";

    /// <summary>Above the game's screens and the demo ads.</summary>
    public const int CanvasSortOrder = 31000;

    private static readonly Color StripColor = Color.FromHex("#B3261E");

    private SceneObject? _root;
    private UiText? _text;
    private string? _shown;

    /// <summary>The text on screen now, or null.</summary>
    public string? ShownText => _shown;

    void IEngineSystem.OnAfterLate(World world)
    {
        var problem = world.Services.Prefs.Problem;
        if (ReferenceEquals(problem, _shown) && (_root is null || _root.IsLive)) return;
        if (problem is null)
        {
            if (_root is { IsLive: true }) _root.Hide();
            _shown = null;
            return;
        }
        if (_root is null || !_root.IsLive) Build(world);
        _text!.Text = problem;
        _root!.Show();
        _shown = problem;
    }

    private void Build(World world)
    {
        _root = new SceneObject(world, ObjectName);
        _root.SurviveSceneLoads();
        _root.AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);
        var strip = new SceneObject(world, ObjectName + " Strip");
        strip.Transform.SetParent(_root.Transform, false);
        strip.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(1f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.Size = new Vector2(0f, 44f);
        });
        // A plain strip: it takes no clicks, so the screen below stays usable.
        strip.AddComponent<UiImage>(i =>
        {
            i.Color = StripColor;
            i.RaycastTarget = false;
        });
        var label = new SceneObject(world, ObjectName + " Text");
        label.Transform.SetParent(strip.Transform, false);
        label.AddComponent<UiRect>(r => r.Fill());
        _text = label.AddComponent<UiText>(t =>
        {
            t.FontSize = 24f;
            t.Color = Color.White;
            t.Shadow = false;
        });
    }
}
