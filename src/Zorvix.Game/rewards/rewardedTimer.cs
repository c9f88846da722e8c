using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The revive countdown after the vehicle is lost: when it runs out the level fails (once), and
/// its watch button puts the vehicle back on its last checkpoint.
/// </summary>
public class rewardedTimer : Component
{
    /// <summary>Seconds a fresh offer starts from.</summary>
    public const float OfferSeconds = 6f;

    /// <summary>The level fails when this many seconds or fewer are left.</summary>
    public const float FailAt = 1f;

    /// <summary>Scaled seconds the fall camera stays on after a revive.</summary>
    public const float CameraHandBack = 0.2f;

    private static rewardedTimer? _instance;

    public float timee = OfferSeconds;
    public SceneObject? watchvideo_panel;
    public bool istrue;
    public lookat? cam;
    public ChaseCamera? vehicleCamera;
    public UiText? timetext;
    public int int_TIme = (int)OfferSeconds;
    public SceneObject? ActivePlayers;

    /// <summary>The on-screen driving controls, shown again with the driving camera after a revive (optional).</summary>
    public SceneObject? CarControls;

    /// <summary>How many times this countdown has failed the level (at most once per offer).</summary>
    public int FailCount { get; private set; }

    /// <summary>The countdown of the current scene, or null.</summary>
    public static rewardedTimer? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate() => instance = this;

    /// <summary>Shows the offer and starts the countdown from the full time.</summary>
    public void StartOffer()
    {
        timee = OfferSeconds;
        int_TIme = (int)OfferSeconds;
        if (timetext is not null) timetext.Text = int_TIme.ToString(CultureInfo.InvariantCulture);
        istrue = true;
        watchvideo_panel?.Show();
    }

    protected override void OnFrame()
    {
        if (!istrue) return;
        timee -= Time.Delta;
        int_TIme = (int)timee;
        DebugLog.Log("int_time");
        if (timetext is not null) timetext.Text = int_TIme.ToString(CultureInfo.InvariantCulture);
        if (timee > FailAt) return;
        // The countdown ends here: left running it would fail the level again every frame.
        istrue = false;
        FailCount++;
        watchvideo_panel?.Hide();
        LevelRefs.Need(KZ_GAMEMANAGER.instance, "KZ_GAMEMANAGER.instance").levelFailed();
    }

    public void watch_btnclicked()
    {
        timee = OfferSeconds;
        int_TIme = (int)OfferSeconds;
        istrue = false;
        watchvideo_panel?.Hide();
        if (vehicleCamera is not null) vehicleCamera.Enabled = true;
        if (cam is not null) cam.Enabled = true;
        LevelRefs.Need(LevelRefs.Need(ActivePlayers, nameof(ActivePlayers)).GetComponent<resetpoint>(), "resetpoint").ResetFun();
        StartRoutine(HandCameraBack());
    }

    /// <summary>The give-up button: the offer ends and the level fails now.</summary>
    public void GiveUp()
    {
        if (!istrue && (watchvideo_panel is null || !watchvideo_panel.ActiveSelf)) return;
        istrue = false;
        FailCount++;
        watchvideo_panel?.Hide();
        LevelRefs.Need(KZ_GAMEMANAGER.instance, "KZ_GAMEMANAGER.instance").levelFailed();
    }

    /// <summary>Does nothing (kept for the buttons that are bound to it).</summary>
    public void showRewardedVideo() { }

    private IEnumerator<object?> HandCameraBack()
    {
        yield return Wait.Seconds(CameraHandBack);
        if (cam is not null) cam.Enabled = false;
        // The jump back can pass through the failure zone the vehicle fell into (when the vehicle
        // is released after its hold), which turns the fall view on again; the revived vehicle
        // is driven, so the driving view wins.
        yield return Wait.Seconds(resetpoint.HoldSeconds);
        if (cam is not null) cam.Enabled = false;
        if (vehicleCamera is not null) vehicleCamera.Enabled = true;
        CarControls?.Show();
    }
}
