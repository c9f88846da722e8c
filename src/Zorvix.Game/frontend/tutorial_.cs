using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The control tutorial of the gameplay scene, shown once: over non-working copies of the
/// controls a hand points at each control in turn with a line about it, then the real controls
/// come back and the player picks a control mode.
/// </summary>
public class tutorial_ : Component
{
    /// <summary>Scaled seconds after which a later run shows the real controls.</summary>
    public const float LaterRunControlsDelay = 4f;

    public const string WelcomeText = "Welcome To Zorvix I Will Tell You How To Play This Game Press Continue Button To Continue Tutorial OR Skip To Play ";

    /// <summary>The last step: every hand hidden and the control-mode choice shown.</summary>
    public const int LastStep = 8;

    /// <summary>The line of each step, 0 to 8, naming the desktop's keys and mouse.</summary>
    public static readonly string[] StepTexts =
    [
        "This Is The Left Turn Button For Turn Your Car Left Side! On The Keyboard: Left Arrow Or A.",
        "This Is The Right Turn Button For Turn Your Car Right Side! On The Keyboard: Right Arrow Or D.",
        "This Is The Brake Button For Stop Or Slow Down The Car! On The Keyboard: Down Arrow Or S.",
        "This Is The Gas Button For Move Forward The Car! On The Keyboard: Up Arrow Or W.",
        "This Is The HandBrake Button For Stop The Car or Use At Sharp Turns! On The Keyboard: Space.",
        "This Is The Nitro Button For BoostUp The Car! On The Keyboard: Shift.",
        "This Is The Reset Button For Reset At Your Last Reset Picked Point, Which is Indicated by Green Circles! On The Keyboard: R.",
        "This Is The Pause Button For Pause/Stop Your Game And Also you Can Change Your COntrols In The Pause Menu Into Buttons, Wheel And Tilt Controls! On The Keyboard: Esc Or P.",
        "",
    ];

    public SceneObject?[] Hands = [];
    public UiText? text_1;
    public SceneObject?[] Handeling_Controls = [];
    public SceneObject?[] Next_Buttons = [];
    public SceneObject? Skip;
    public SceneObject? tutorial;
    public SceneObject? Controls_Original;
    public SceneObject? PauseButton;
    public SceneObject? FakeCOntrols;
    public SceneObject? TaturialText;
    public SceneObject? SelectControls;

    /// <summary>The step last shown, -1 on the welcome.</summary>
    public int CurrentStep { get; private set; } = -1;

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(SaveKeys.ShowHelp) != 0)
        {
            Schedule(Play, LaterRunControlsDelay);
            Play2();
        }
        else
        {
            tutorial?.Show();
            Controls_Original?.Hide();
            Prefs.SetInt(SaveKeys.ShowHelp, 1);
            Next1(0);
        }
        foreach (var h in Hands) h?.Hide();
        foreach (var c in Handeling_Controls) c?.Hide();
        if (text_1 is not null) text_1.Text = WelcomeText;
        // The welcome comes before step 0: the next press shows the first control.
        CurrentStep = -1;
    }

    /// <summary>Shows step <paramref name="num"/> (0 to 8); any other number does nothing.</summary>
    public void Next1(int num)
    {
        if (num < 0 || num > LastStep) return;
        CurrentStep = num;
        if (num == 0)
        {
            At(Hands, 0)?.Show();
            At(Next_Buttons, 1)?.Show();
        }
        else
        {
            for (var i = 0; i < num && i < Hands.Length; i++) Hands[i]?.Hide();
            if (num < LastStep) At(Hands, num)?.Show();
            At(Next_Buttons, num)?.Hide();
            At(Next_Buttons, num + 1)?.Show();
        }
        if (text_1 is not null) text_1.Text = StepTexts[num];
        if (num != LastStep) return;
        foreach (var c in Handeling_Controls) c?.Show();
        FakeCOntrols?.Hide();
        TaturialText?.Hide();
        SelectControls?.Show();
        Skip?.Hide();
    }

    public void Play()
    {
        Controls_Original?.Show();
        PauseButton?.Show();
        // Hidden at the first frame of every run; on later runs nothing else would bring them back.
        foreach (var c in Handeling_Controls) c?.Show();
        DebugLog.Log("cONTROLS on");
    }

    public void Play2() => tutorial?.Hide();

    private static SceneObject? At(SceneObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
}
