using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>Shows the wallet, the spin turns and the lives of the scene's store controller.</summary>
public class InAppCoins : Component
{
    private static InAppCoins? _instanceField;

    public UiText? _CoinsCount;
    public UiText? _SpinCount;
    public UiText? _LivesCount;

    /// <summary>The spin wheel of the scene, refreshed with the spin label (optional).</summary>
    public ISpinButtons? _FortuneWheelManager;

    /// <summary>The label set of the current scene, or null.</summary>
    public static InAppCoins? _Instance
    {
        get => Live.OrNull(_instanceField);
        set => _instanceField = value;
    }

    protected override void OnCreate() => _Instance = this;

    protected override void OnFirstFrame()
    {
        if (_CoinsCount is not null) UpdateCoins();
        if (_SpinCount is not null) UpdateSpins();
        if (_LivesCount is not null) UpdateLives();
    }

    public void UpdateCoins()
    {
        var store = StoreController.Instance;
        if (_CoinsCount is null || store is null) return;
        _CoinsCount.Text = store.totalScore.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateSpins()
    {
        var store = StoreController.Instance;
        if (_SpinCount is not null && store is not null) _SpinCount.Text = store.TotalSpinTurns.ToString(CultureInfo.InvariantCulture);
        _FortuneWheelManager?.Updatebuttons();
    }

    public void UpdateLives()
    {
        var store = StoreController.Instance;
        if (_LivesCount is null || store is null) return;
        _LivesCount.Text = store.TotalLives.ToString(CultureInfo.InvariantCulture);
    }
}
