using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game;

/// <summary>One vehicle of a garage screen: its model, catalogue values, stats, paints and the labels that show them.</summary>
public sealed class Vehicle
{
    public SceneObject? CarObject;
    public string Name = "";
    public int price;
    public bool isLocked;
    public float speed;
    public float nitro;
    public float handling;
    public Texture[] mySprite = [];
    public UiImage[] textureHolder = [];
    public int[] texturePrice = [];
    public int maxUpGradableSpeed;
    public int maxUpGradablenitro;
    public int maxUpGradablehandling;
    public int[] speedUpGradePrizes = [];
    public int[] nitroUpGradePrizes = [];
    public int[] handlingUpGradePrizes = [];
    public UiText? currentSpeed;
    public UiText? currentnitro;
    public UiText? currenthandling;
    public int speedUpGradeIndex;
    public int nitroUpGradeIndex;
    public int handlingUpGradeIndex;

    private string? _keysFor;
    private string? _upperFor;
    private string _upper = "";

    /// <summary>The name in capitals for titles (made once per name).</summary>
    internal string UpperName
    {
        get
        {
            if (_upperFor == Name) return _upper;
            _upperFor = Name;
            _upper = Name.ToUpperInvariant();
            return _upper;
        }
    }

    private string[] _statKeys = [];

    /// <summary>
    /// The vehicle's stat entry names (speed, speed steps, nitro, nitro steps, handling, handling
    /// steps), made once per name so the screen's per-frame price labels build no strings.
    /// </summary>
    internal string[] StatKeys
    {
        get
        {
            if (_keysFor == Name) return _statKeys;
            _keysFor = Name;
            _statKeys =
            [
                SaveKeys.Speed(Name), SaveKeys.SpeedUpGradeIndex(Name),
                SaveKeys.Nitro(Name), SaveKeys.NitroUpGradeIndex(Name),
                SaveKeys.Handling(Name), SaveKeys.HandlingUpGradeIndex(Name),
            ];
            return _statKeys;
        }
    }

    /// <summary>Seeds the stored stats from the starting values, once per vehicle name.</summary>
    public void setAllOneTime(string name)
    {
        if (Prefs.GetInt(SaveKeys.OneTime(name), 0) != 0) return;
        Prefs.SetFloat(SaveKeys.Speed(name), speed);
        Prefs.SetFloat(SaveKeys.Nitro(name), nitro);
        Prefs.SetFloat(SaveKeys.Handling(name), handling);
        Prefs.SetInt(SaveKeys.OneTime(name), 1);
    }
}
