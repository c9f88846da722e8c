/*
 * Builds the shared interface pieces of the garage and showroom out of plain scene objects in
 * canvas units. At is the base step: it makes a child with a rectangle measured from its parent's
 * corner, and the panel, label, button, icon, bar and dialog helpers add images, text or behaviour
 * on top of it. Children are laid over their parent and over earlier siblings, so the order of
 * creation is part of the look. The class keeps no state beyond its colours, so the caller holds
 * on to whatever a helper returns. Loading differs from the rest, as it hands its work to
 * FrontEnd.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Look and widgets shared by the garage and showroom screens.</summary>
internal static class GarageUi
{
    /// <summary>
    /// Panel falls back to this fill when no colour is passed, so it is also the background of
    /// every Modal dialog.
    /// </summary>
    public static readonly Color PanelColor = Color.FromHex("#0E1420D9");
    public static readonly Color PanelEdge = Color.FromHex("#FFFFFF1F");
    public static readonly Color Accent = Color.FromHex("#FFB321");
    public static readonly Color AccentText = Color.FromHex("#1A1204");
    public static readonly Color Secondary = Color.FromHex("#2E6FD0");
    public static readonly Color Quiet = Color.FromHex("#2A3347");
    public static readonly Color Muted = Color.FromHex("#A9B6CC");
    public static readonly Color Coin = Color.FromHex("#FFD23F");
    public static readonly Color BarBack = Color.FromHex("#FFFFFF1A");

    /// <summary>Anchors at the top-left corner so positions read as canvas coordinates.</summary>
    public static SceneObject At(SceneObject parent, string name, float x, float y, float w, float h)
    {
        // Parented before the rectangle is added, with false as the second argument, so the local
        // placement is set by the numbers below and not by where the object was in the world.
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(x, y);
            r.Size = new Vector2(w, h);
        });
        return o;
    }

    /// <summary>
    /// The rim is a slightly larger rectangle behind the fill, not an outline, so a see-through
    /// fill lets the rim colour through. The optional colour is nullable because a static field
    /// cannot be a default argument. The returned image is the rim; content belongs in the object
    /// that Inside gives.
    /// </summary>
    public static UiImage Panel(SceneObject parent, string name, float x, float y, float w, float h, Color? color = null, float radius = 18f)
    {
        // Growing the rim by 1.5 on each side and then insetting the fill by 1.5 puts the fill
        // exactly where the caller asked. With x = 100 and w = 200 the rim starts at 98.5 and is
        // 203 wide, and the fill starts at 98.5 + 1.5 = 100.
        var edge = At(parent, name, x - 1.5f, y - 1.5f, w + 3f, h + 3f);
        var ei = edge.AddComponent<UiImage>(i =>
        {
            i.Color = PanelEdge;
            i.CornerRadius = radius + 1.5f;
        });
        var inner = At(edge, name + "Fill", 1.5f, 1.5f, w, h);
        inner.AddComponent<UiImage>(i =>
        {
            i.Color = color ?? PanelColor;
            i.CornerRadius = radius;
        });
        return ei;
    }

    /// <summary>The inner object of a panel made by <see cref="Panel"/>, where its content goes.</summary>
    public static SceneObject Inside(UiImage panel) => panel.Transform.GetChild(0).Owner;

    public static UiText Label(SceneObject parent, string name, string text, float x, float y, float w, float h, float size, TextAlign align = TextAlign.Left, Color? color = null)
    {
        var o = At(parent, name, x, y, w, h);
        return o.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Align = align;
            t.Color = color ?? Color.White;
        });
    }

    /// <summary>
    /// The image comes first because the button needs it as its target graphic. The label is a
    /// child covering the whole button, so its centred text follows the button's size.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, string label, float x, float y, float w, float h, Color color, Action onClick, Color? textColor = null, float fontSize = 26f)
    {
        var o = At(parent, name, x, y, w, h);
        var img = o.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            // The radius shrinks with low buttons and stops at 16 from a height of 38.4 upwards: a
            // height of 30 gives 12.5, a height of 60 gives 16.
            i.CornerRadius = MathF.Min(16f, h / 2.4f);
        });
        var b = o.AddComponent<UiButton>(x => x.TargetGraphic = img);
        var t = Label(o, name + "Label", label, 0, 0, w, h, fontSize, TextAlign.Center, textColor ?? Color.White);
        // The shadow depends on whether a text colour was passed, not on which one: passing white
        // explicitly gives white text without a shadow.
        t.Shadow = textColor is null;
        b.AddListener(onClick);
        return b;
    }

    /// <summary>A round coin with a rim.</summary>
    public static void CoinIcon(SceneObject parent, string name, float x, float y, float size)
    {
        var o = At(parent, name, x, y, size, size);
        o.AddComponent<UiImage>(i =>
        {
            i.Color = Color.FromHex("#C98A12");
            i.CornerRadius = size / 2f;
            i.RaycastTarget = false;
        });
        // The inset and the face add up to the whole coin (0.14 + 0.72 + 0.14 = 1), which centres
        // the face, and its radius of 0.36 is half its width, which makes it round. A size of 50
        // gives a face 36 wide, 7 in from each side.
        var inner = At(o, name + "Face", size * 0.14f, size * 0.14f, size * 0.72f, size * 0.72f);
        inner.AddComponent<UiImage>(i =>
        {
            i.Color = Coin;
            i.CornerRadius = size * 0.36f;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A padlock drawn from shapes: shackle and body.</summary>
    public static SceneObject LockIcon(SceneObject parent, string name, float x, float y, float size)
    {
        var o = At(parent, name, x, y, size, size);
        var metal = Color.FromHex("#E6EAF2");
        var dark = Color.FromHex("#1B2130");
        // Each part placed and sized as shares of the icon, its corners rounded by a share too.
        void Part(string part, float px, float py, float w, float h, Color color, float radius)
        {
            var p = At(o, name + part, size * px, size * py, size * w, size * h);
            p.AddComponent<UiImage>(i =>
            {
                i.Color = color;
                i.CornerRadius = size * radius;
                i.RaycastTarget = false;
            });
        }
        // The order matters. The hole is painted dark over the shackle, leaving a band of 0.13 at
        // the top and sides, and is not a real opening. The body then covers the lower ends of
        // both, since it starts at 0.4 while they reach past 0.6.
        Part("Shackle", 0.2f, 0f, 0.6f, 0.62f, metal, 0.3f);
        Part("Hole", 0.33f, 0.13f, 0.34f, 0.5f, dark, 0.17f);
        Part("Body", 0.08f, 0.4f, 0.84f, 0.6f, metal, 0.12f);
        Part("Key", 0.44f, 0.58f, 0.12f, 0.24f, dark, 0.05f);
        return o;
    }

    /// <summary>A stat bar: a dim track and an accent fill driven by a <see cref="StatBar"/>.</summary>
    public static UiStatBar Bar(SceneObject parent, string name, float x, float y, float w, float h, Color fill)
    {
        var o = At(parent, name, x, y, w, h);
        o.AddComponent<UiImage>(i =>
        {
            i.Color = BarBack;
            i.CornerRadius = h / 2f;
            i.RaycastTarget = false;
        });
        // The fill has the full size of the track and is cut horizontally by its fill amount,
        // which starts at zero, so the bar is empty until the returned component or its user
        // raises it.
        var f = At(o, name + "Fill", 0, 0, w, h);
        var img = f.AddComponent<UiImage>(i =>
        {
            i.Color = fill;
            i.CornerRadius = h / 2f;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        return o.AddComponent<UiStatBar>(b => b.Fill = img);
    }

    /// <summary>A full-screen dim layer with a centred dialog; hidden until shown.</summary>
    public static (SceneObject Root, SceneObject Dialog) Modal(SceneObject canvas, string name, float w, float h)
    {
        var root = At(canvas, name, 0, 0, Canvas.DefaultWidth, Canvas.DefaultHeight);
        // Stretches the layer over its parent, replacing the fixed size just given. The dialog is
        // still placed from the default canvas size.
        root.GetComponent<UiRect>()!.Fill();
        root.AddComponent<UiImage>(i => i.Color = Color.FromHex("#05080DB0"));
        var panel = Panel(root, name + "Dialog", (Canvas.DefaultWidth - w) / 2f, (Canvas.DefaultHeight - h) / 2f, w, h);
        // Hidden only once the dialog is inside it. Callers show or hide Root and put their
        // content in Dialog.
        root.Hide();
        return (root, Inside(panel));
    }

    /// <summary>A loading cover: shown by a leave-the-screen operation, it loads its destination.</summary>
    public static SceneObject Loading(SceneObject canvas, string name, int destination, int fallback)
    {
        // The front end's loading screen (bars, spinners, a tip); the fallback serves builds without the destination.
        _ = canvas;
        var scenes = World.Current.SceneManager;
        // A negative fallback means there is none, and the destination is then kept even if it is
        // not found. The caption follows the scene finally chosen, so a fallback shows its own
        // name.
        var to = scenes.Get(destination) is null && fallback >= 0 ? fallback : destination;
        return FrontEnd.LoadingScreen(name, to, to switch
        {
            SceneFlow.StartMenuIndex => "MAIN MENU",
            SceneFlow.GarageIndex => "GARAGE",
            SceneFlow.LevelSelectIndex => "LEVEL SELECTION",
            SceneFlow.ShowroomIndex => "SHOWROOM",
            _ => "",
        });
    }
}
