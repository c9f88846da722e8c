using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game;

/// <summary>
/// What the game tells the window tests each frame (through the engine's state report): the
/// active scene, whether a load is under way and how full the loading bar is, the full-screen ad
/// up and the ad loads pending, the widgets a
/// player could click and where, the keyboard focus, the keys and mouse button held (so a test
/// knows a frame saw its press), the device used last, the gameplay panels shown, the level clock and the car's speed.
/// </summary>
public static class GameReport
{
    private static readonly List<WidgetSpot> Spots = new(64);
    private static GameplayHotkeys? _hotkeys;
    private static KZ_Loading? _loading;
    private static Content.Art.LevelCardPictures? _cards;

    /// <summary>Adds the game's fields to a state line.</summary>
    public static void Describe(World world, StateReportLine line)
    {
        line.Add("scene", world.SceneManager.ActiveScene.Name);
        line.Add("loading", world.SceneManager.PendingLoads.Count > 0);
        line.Add("mode", Prefs.GetInt(SaveKeys.GameMode) == 1 ? "stunt" : "normal");
        if (Live(ref _loading, world) is { } screen) line.Add("bar", Fill(screen));

        if (world.GetSystem<AdPlatform>() is { } ads)
        {
            line.Add("ad", ads.FullScreen is { } show ? show.Kind.ToString() : "");
            line.Add("adLoads", ads.PendingLoadCount);
        }

        if (Live(ref _cards, world) is { } cards)
        {
            line.Add("cardPictures", cards.Ready);
            line.Add("cardPicturesWaiting", cards.Waiting);
        }

        line.Add("mouse", world.Input.IsDown(MouseButton.Left));
        line.List("keys");
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (world.Input.IsDown(k)) line.Item(k.ToString());

        line.Add("device", world.Actions.LastDevice == InputDevice.Gamepad ? "pad" : "keyboard");
        line.Add("focus", UiSystem.Focused is Component f ? f.Owner.Name : "");
        UiProbe.Clickable(Spots);
        line.List("click");
        foreach (var s in Spots) line.Item($"{s.Name}@{s.X},{s.Y}");

        if (Live(ref _hotkeys, world) is { } h)
        {
            if (h.Flow is { } flow) line.Add("phase", flow.Phase.ToString());
            line.List("panels");
            Panel(line, h.Objective);
            Panel(line, h.Pause);
            foreach (var p in h.EndScreens) Panel(line, p);
            foreach (var p in h.Blockers) Panel(line, p);
            Panel(line, h.Manager?.RevivePanel);
            if (KZ_Timer.instance is { } timer) line.Add("clock", (long)MathF.Ceiling(timer.timeCounter));
            // In steps of 10 km/h: a car speeding up would otherwise write a line every frame.
            if (KZ_PlayerManager.instance?.carController is { } car) line.Add("speed", (long)(MathF.Floor(car.Speed / 10f) * 10f));
        }
    }

    private static void Panel(StateReportLine line, SceneObject? panel)
    {
        if (panel is not null && panel.IsLive && panel.ActiveInHierarchy) line.Item(panel.Name);
    }

    // Rounded to tenths: a bar filling smoothly would otherwise write a line every frame.
    private static float Fill(KZ_Loading screen)
    {
        var most = 0f;
        foreach (var bar in screen.LoadingBars)
            if (bar is not null && bar.Owner.ActiveInHierarchy) most = MathF.Max(most, bar.FillAmount);
        return MathF.Floor(most * 10f) / 10f;
    }

    // The component in the live scene, found again after a scene switch destroyed the last one.
    private static T? Live<T>(ref T? cached, World world) where T : Component
    {
        if (cached is { IsLive: true, IsActiveAndEnabled: true }) return cached;
        cached = null;
        foreach (var o in world.Objects)
        {
            if (!o.IsLive || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<T>() is { IsActiveAndEnabled: true } c)
            {
                cached = c;
                break;
            }
        }
        return cached;
    }
}
