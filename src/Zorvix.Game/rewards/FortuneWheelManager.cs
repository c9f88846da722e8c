using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The spin wheel: a turn from the store controller buys one spin of four seconds, eased in and
/// out, that stops on one of twelve sectors picked at the start; the sector's coins are paid into
/// the wallet once, in the physics step that ends the spin.
/// </summary>
public class FortuneWheelManager : Component, ISpinButtons
{
    /// <summary>Length of a spin in seconds.</summary>
    public const float SpinSeconds = 4f;

    /// <summary>Whole turns added to the chosen sector, so every spin looks like a spin.</summary>
    public const float ExtraDegrees = 1800f;

    /// <summary>The sector angles in degrees; sector k of the artwork is centred at <c>SectorAngles[k]</c>.</summary>
    public static readonly float[] SectorAngles = [30f, 60f, 90f, 120f, 150f, 180f, 210f, 240f, 270f, 300f, 330f, 360f];

    public SceneObject? watchVideo;
    public SceneObject? TurnButton;
    public UiText? SpinTurnCount;
    public SceneObject? youGotPanel;
    public UiText? youGot;
    public UiText? TotalCoinsText;
    public bool _isStarted;
    public float[] _sectorsAngles = new float[SectorAngles.Length];
    public float _finalAngle;
    public float _startAngle;
    public float _currentLerpRotationTime;
    public SceneObject? Circle;
    public int TotalTurns;
    public SceneObject? spinWheelPanel;
    public SceneObject? CloseBtn;

    /// <summary>The wheel's orientation about z, in degrees, as last set.</summary>
    public float CurrentAngle { get; private set; }

    /// <summary>Coins paid by the last finished spin (0 before any).</summary>
    public int LastAward { get; private set; }

    /// <summary>Called after each award is paid (sounds, effects); optional.</summary>
    public Action<int>? Awarded;

    /// <summary>The coins a resting key pays (the resting angle reduced modulo 360 and truncated); 0 for a key off the table.</summary>
    public static int AwardForKey(int key) => key switch
    {
        0 => 1000,
        -330 => 2000,
        -300 => 3000,
        -270 => 4000,
        -240 => 5000,
        -210 => 6000,
        -180 => 7000,
        -150 => 8000,
        -120 => 9000,
        -90 => 10000,
        -60 => 11000,
        -30 => 12000,
        _ => 0,
    };

    /// <summary>The quintic smoother-step of the spin at <paramref name="seconds"/> into it, 0 at the start and 1 at the end.</summary>
    public static float Ease(float seconds)
    {
        var u = seconds / SpinSeconds;
        var eased = u * u * u * (u * (6f * u - 15f) + 10f);
        return Math.Clamp(eased, 0f, 1f);
    }

    protected override void OnFirstFrame()
    {
        TotalTurns = StoreController.Instance?.TotalSpinTurns ?? 0;
        if (SpinTurnCount is not null) SpinTurnCount.Text = TotalTurns.ToString(CultureInfo.InvariantCulture);
        SetButtonInteractable(TotalTurns > 0);
    }

    public void Updatebuttons()
    {
        var store = StoreController.Instance;
        if (SpinTurnCount is not null && store is not null) SpinTurnCount.Text = store.TotalSpinTurns.ToString(CultureInfo.InvariantCulture);
    }

    public void TurnWheel()
    {
        // A press during a spin would restart it and pay twice; the button is off then anyway.
        if (_isStarted) return;
        SetButtonInteractable(false);
        CloseBtn?.Hide();
        if (TotalTurns <= 0) return;
        var store = StoreController.Instance;
        if (store is null) return;

        _currentLerpRotationTime = 0f;
        SectorAngles.CopyTo(_sectorsAngles, 0);
        var a = _sectorsAngles[GameRandom.Range(0, _sectorsAngles.Length)];
        _isStarted = true;
        _finalAngle = -(a + ExtraDegrees);
        youGotPanel?.Hide();
        store.ConsumeSpinTurns(1);
        TotalTurns = store.TotalSpinTurns;
        if (SpinTurnCount is not null) SpinTurnCount.Text = TotalTurns.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnPhysicsStep()
    {
        if (!_isStarted) return;
        _currentLerpRotationTime += Time.Delta;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
        }
        SetAngle(_startAngle + (_finalAngle - _startAngle) * Ease(_currentLerpRotationTime));
    }

    private void SetAngle(float angle)
    {
        CurrentAngle = angle;
        if (Circle is null) return;
        Circle.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var wheel = Circle.GetComponent<UiWheel>();
        if (wheel is not null) wheel.Rotation = angle;
    }

    private void GiveAwardByAngle() => RewardCoins(AwardForKey((int)_startAngle));

    private void RewardCoins(int awardCoins)
    {
        LastAward = awardCoins;
        if (youGot is not null) youGot.Text = awardCoins.ToString(CultureInfo.InvariantCulture);
        var store = StoreController.Instance;
        store?.PurchasCoins(awardCoins);
        if (TotalCoinsText is not null && store is not null) TotalCoinsText.Text = store.totalScore.ToString(CultureInfo.InvariantCulture);
        youGotPanel?.Show();
        CloseBtn?.Show();
        if (TotalTurns > 0) SetButtonInteractable(true);
        Awarded?.Invoke(awardCoins);
    }

    public void ShowSpinWheel() => spinWheelPanel?.Show();

    public void CloseSpinPanel() => spinWheelPanel?.Hide();

    private void SetButtonInteractable(bool on)
    {
        var b = TurnButton?.GetComponent<UiButton>();
        if (b is not null) b.Interactable = on;
    }
}
