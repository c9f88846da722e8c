using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The step tutorial of a menu screen, shown once: the screen's buttons are revealed one at a
/// time with an explanation each, then all of them become usable.
/// </summary>
public class tutorial : Component
{
    /// <summary>Scaled seconds after which a later run ends the tutorial.</summary>
    public const float LaterRunSkipDelay = 1f;

    private static tutorial? _instance;

    public int index;
    public int max;
    public SceneObject? ok;
    public SceneObject? skipButton;
    public SceneObject?[] tutorialObjects = [];
    public SceneObject?[] allButtons = [];
    public UiButton?[] allInteractables = [];

    /// <summary>The overlay the steps sit on: shown while the tutorial runs, hidden when it ends (optional).</summary>
    public SceneObject? panel;

    /// <summary>Runs when the tutorial starts, before it stores its flag (what else the flag stands for); optional.</summary>
    public Action? Starting;

    /// <summary>True once the tutorial has ended (by its last step or by skip).</summary>
    public bool Finished { get; private set; }

    /// <summary>The last one created, or null.</summary>
    public static tutorial? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(SaveKeys.FirstTime) != 0)
        {
            Schedule(skip, LaterRunSkipDelay);
            return;
        }
        Starting?.Invoke();
        max = tutorialObjects.Length;
        // The screen's buttons wait for the tutorial only on the run that shows it; a later
        // visit keeps them usable at once instead of dead for the skip's delay.
        foreach (var b in allInteractables)
            if (b is not null) b.Interactable = false;
        panel?.Show();
        show(index);
        ok?.Show();
        skipButton?.Show();
        Prefs.SetInt(SaveKeys.FirstTime, 1);
    }

    public void show(int index)
    {
        for (var i = 0; i < tutorialObjects.Length; i++)
        {
            if (i == index)
            {
                tutorialObjects[i]?.Show();
                if (i < allButtons.Length) allButtons[i]?.Show();
            }
            else
            {
                tutorialObjects[i]?.Hide();
                if (index == max) skip();
            }
        }
    }

    public void next()
    {
        if (Finished) return;
        if (tutorialObjects.Length >= max)
        {
            index++;
            show(index);
        }
    }

    public void skip()
    {
        ok?.Hide();
        skipButton?.Hide();
        activeControls();
        foreach (var b in allButtons) b?.Show();
        // Skipping mid-way would otherwise leave the current explanation up with no way on.
        foreach (var t in tutorialObjects) t?.Hide();
        panel?.Hide();
        Finished = true;
    }

    public void activeControls()
    {
        foreach (var b in allInteractables)
            if (b is not null) b.Interactable = true;
    }
}
