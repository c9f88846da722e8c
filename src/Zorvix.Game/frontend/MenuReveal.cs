using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The main menu as the game's first screen: its buttons come up at once over the loading
/// backdrop, and the fly-over's level is put in the frame after and faded in. Building the level
/// and compiling the 3D view's shaders cost the first frame a tenth of a second on a software GL
/// driver, and the player can already choose meanwhile.
/// </summary>
public sealed class MenuReveal : Component
{
    /// <summary>Seconds the backdrop takes to fade once the level stands.</summary>
    public const float FadeSeconds = 0.45f;

    public const string CoverName = "MenuCover";

    private Scene? _scene;
    private Camera? _camera;
    private UiImage? _cover;
    private int _frames;
    private float _fade = -1f;
    private Color _body;

    /// <summary>The cover's colour: the loading screens' deep blue.</summary>
    public static readonly Color Cover = Color.FromHex("#131D33");

    /// <summary>
    /// Covers the 3D view of <paramref name="scene"/> and puts the fly-over in the next frame; without a
    /// playable track, the plain world's showpieces (their car painted <paramref name="body"/>) instead.
    /// </summary>
    public static MenuReveal Add(Scene scene, Camera camera, Color body)
    {
        var canvas = UiFactory.Canvas(CoverName, -10, keyboardNavigation: false);
        // Plain colour: a picture would cost the first frame one more program compiled by a software GL driver.
        var cover = UiFactory.Image(canvas.Owner, CoverName + "Image", Vector2.Zero, Vector2.Zero, Cover);
        cover.Rect!.Fill();
        cover.RaycastTarget = false;
        camera.Enabled = false;
        return canvas.Owner.AddComponent<MenuReveal>(r =>
        {
            r._scene = scene;
            r._camera = camera;
            r._cover = cover;
            r._body = body;
        });
    }

    /// <summary>True once the fly-over stands (it may still be fading in).</summary>
    public bool LevelShown { get; private set; }

    protected override void OnFrame()
    {
        // The first frame draws the menu over the cover; the level comes in the second.
        if (++_frames < 2 || _camera is null || _scene is null) return;
        if (!LevelShown)
        {
            LevelShown = true;
            if (Art.MenuFlyOver.Add(_scene, _camera) is null) FrontEnd.MenuShowPieces(_body);
            _camera.Enabled = true;
            return;
        }
        // Timed from the frame after the build, so its own long frame does not skip the fade.
        _fade = _fade < 0f ? 0f : _fade + Time.RealDelta;
        var left = 1f - _fade / FadeSeconds;
        if (_cover is not null) _cover.Color = Cover with { A = Math.Max(0f, left) };
        if (left <= 0f) SceneObject.Destroy(Owner);
    }
}
