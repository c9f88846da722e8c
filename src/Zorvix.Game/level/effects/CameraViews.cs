using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Effects;

/// <summary>
/// The driving views: far chase, near chase and bumper, cycled by the camera action and kept in
/// the settings; the look-back action turns the view round while it is held.
/// </summary>
public sealed class CameraViews : Component
{
    public const int FarChase = 0;
    public const int NearChase = 1;
    public const int Bumper = 2;
    public const int Count = 3;

    public static readonly string[] Names = ["far chase", "near chase", "bumper"];

    // (height, distance) of each chase view; the bumper view rides at the nose.
    private static readonly (float Height, float Distance)[] Framing = [(2.6f, 7f), (1.9f, 5f), (0.95f, 0f)];

    public ChaseCamera? Chase;

    /// <summary>The view in use.</summary>
    public int View { get; private set; }

    /// <summary>The saved view (far chase when none or out of range).</summary>
    public static int Saved
    {
        get
        {
            var v = Prefs.GetInt(SaveKeys.CameraView, FarChase);
            return v is >= 0 and < Count ? v : FarChase;
        }
    }

    protected override void OnCreate() => Apply(Saved);

    /// <summary>Moves on to the next view and remembers it.</summary>
    public void Next()
    {
        Apply((View + 1) % Count);
        Prefs.SetInt(SaveKeys.CameraView, View);
    }

    private void Apply(int view)
    {
        View = view;
        if (Chase is null) return;
        Chase.Bumper = view == Bumper;
        Chase.Height = Framing[view].Height;
        if (view != Bumper) Chase.Distance = Framing[view].Distance;
        Chase.Snap();
    }

    protected override void OnFrame()
    {
        if (Chase is null || !Chase.Enabled) return;
        var input = World.Current.Actions;
        if (CameraActions.WasPressed(input, CameraActions.Cycle)) Next();
        var back = CameraActions.IsDown(input, CameraActions.LookBack);
        if (back != Chase.LookBack)
        {
            Chase.LookBack = back;
            Chase.Snap();
        }
    }
}
