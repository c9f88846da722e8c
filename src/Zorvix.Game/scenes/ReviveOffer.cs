using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>
/// The gameplay scene's revive offer: when the vehicle is lost with no life left, a countdown
/// offers a video that puts it back on its last checkpoint; running out, or giving up, fails the
/// level. Offered once per level, so a second loss fails at once.
/// </summary>
public static class ReviveOffer
{
    // Zones the vehicle is still reported in just after it is put back count as the old fall
    // too; a new fall takes longer than this to reach a zone from a checkpoint on the track.
    private const double RevivedGrace = 0.5;

    public static ReviveRefs Build(SceneObject canvas, KZ_GAMEMANAGER gm, LevelFlow flow, SceneObject vehicle, ChaseCamera chase, lookat fallCamera, DrivingControls controls, IEnumerable<levelFaild> failureZones)
    {
        var panel = MenuUi.Modal(canvas, "RevivePanel", new Vector2(560, 420), out var card, "OUT OF LIVES", dim: 0.45f);
        MenuUi.Text(card, "ReviveText", "Watch a video to carry on from your checkpoint.", 22f, new Vector2(0, -95), UiTheme.TextMuted, 520f);

        var ringBack = UiFactory.Image(card, "ReviveRingBack", new Vector2(0.5f, 0.5f), new Vector2(120, 120), UiTheme.Track, 60f);
        ringBack.Rect!.Position = new Vector2(0, -5);
        ringBack.RaycastTarget = false;
        var ring = UiFactory.Image(ringBack.Owner, "ReviveRing", new Vector2(0.5f, 0.5f), new Vector2(120, 120), UiTheme.Accent);
        ring.FillMethod = FillMethod.Radial360;
        ring.RaycastTarget = false;
        var hole = UiFactory.Image(ringBack.Owner, "ReviveRingHole", new Vector2(0.5f, 0.5f), new Vector2(96, 96), UiTheme.PanelRaised, 48f);
        hole.RaycastTarget = false;
        var number = MenuUi.Text(ringBack.Owner, "timetext", "6", 48f, Vector2.Zero, UiTheme.Text, 100f);

        var timerObj = new SceneObject("ReviveTimer");
        var timer = timerObj.AddComponent<rewardedTimer>(t =>
        {
            t.watchvideo_panel = panel;
            t.cam = fallCamera;
            t.vehicleCamera = chase;
            t.timetext = number;
            t.ActivePlayers = vehicle;
        });
        timerObj.AddComponent<RingFill>(r =>
        {
            r.Timer = timer;
            r.Ring = ring;
            r.Controls = controls;
        });

        var noInternet = MainMenuPanels.NoInternetPanel(canvas);
        var videos = new SceneObject("ReviveVideos").AddComponent<KZ_UnsufficienctPanel>();
        var offered = false;
        // Scaled time of the last revive: a loss the zones scheduled while the vehicle was still
        // falling comes due up to their delay later, when the vehicle is back on the track.
        var revivedAt = double.NegativeInfinity;

        MenuUi.Button(card, "ReviveWatchButton", "WATCH VIDEO", new Vector2(0, 105), new Vector2(300, 70), true, () =>
        {
            if (!timer.istrue) return;
            // The countdown waits while the video plays; a skipped video lets it run on.
            timer.istrue = false;
            var asked = videos.WatchForRevive(watched =>
            {
                if (!watched)
                {
                    timer.istrue = true;
                    return;
                }
                revivedAt = Time.SinceStart;
                timer.watch_btnclicked();
                flow.Fire(LevelEvent.Revived);
            });
            if (!asked) timer.istrue = true;
        }, IconShape.Play);
        MenuUi.Button(card, "ReviveGiveUpButton", "GIVE UP", new Vector2(0, 175), new Vector2(200, 52), false, timer.GiveUp);

        var failed = false;
        void OutOfLives()
        {
            // A vehicle still falling through more zones while the offer is up, or after the
            // failure, changes nothing.
            if (timer.istrue || panel.ActiveSelf || failed || timer.FailCount > 0) return;
            if (Time.SinceStart < revivedAt + levelFaild.OutOfLivesDelay + RevivedGrace) return;
            if (offered)
            {
                failed = true;
                KZ_GAMEMANAGER.instance?.levelFailed();
                return;
            }
            offered = true;
            timer.StartOffer();
            flow.Fire(LevelEvent.ReviveOffered);
        }
        foreach (var zone in failureZones) zone.OutOfLives = OutOfLives;
        gm.RevivePanel = panel;
        return new ReviveRefs(timer, videos, noInternet, panel);
    }
}
