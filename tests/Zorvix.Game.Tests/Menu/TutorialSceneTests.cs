/*
 * Plays the garage tutorial, the opening shot and the control tutorial in scenes loaded by
 * GarageFixture, and checks the spin wheel's first focus through a MenuRig. The tutorials show
 * once, guarded by saved flags, so a test either leaves the flag unset to meet the tutorial or
 * sets it beforehand to get past it. Input goes through button clicks or key presses, followed by
 * frames or seconds that let the scene react. The gameplay tests first set static fields, which
 * outlive a fixture.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;
using Zorvix.Game.Tests.Garage;

namespace Zorvix.Game.Tests.Menu;

/// <summary>The tutorials and the opening shot in the real garage and gameplay scenes.</summary>
public class TutorialSceneTests
{
    private static SceneObject Obj(GarageFixture f, string name) => f.Host.World.FindIncludingHidden(name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Gives the lowest step whose card is visible, or -1 when none is, so a missing card shows up
    /// as a wrong number in the list of steps seen.
    /// </summary>
    private static int CardShown(GarageFixture f)
    {
        for (var i = 0; i < GarageTutorial.Steps.Length; i++)
            if (Obj(f, "GarageTutorialCard" + i).ActiveInHierarchy) return i;
        return -1;
    }

    [Fact]
    public void A_new_player_meets_the_garage_steps_in_order_once_with_the_garage_keys_held_back()
    {
        using var f = new GarageFixture();
        var garage = f.OpenGarage(newPlayer: true);
        Assert.True(f.Shown(GarageTutorial.OverlayName));
        Assert.Equal(1, f.Prefs.GetInt(SaveKeys.FirstTime));
        // It took the shared first-run flag, so it seeded the upgrade bars the upgrade screen would have.
        Assert.Equal(0.4f, f.Prefs.GetFloat(SaveKeys.PanelHandling(0)));
        Assert.False(Obj(f, "PlayButton").GetComponent<UiButton>()!.Interactable);

        var text = Obj(f, "GarageTutorialText0").GetComponent<UiText>()!;
        f.Host.RunSeconds(0.5f);
        // Half a second in, only part of the line is there, and NEXT stays hidden until the typing
        // is done.
        Assert.InRange(text.Text.Length, 5, 20); // typed, not all at once
        Assert.False(f.Shown(GarageTutorial.NextButtonName));

        // The garage's own keys wait: Right does not page the list, Enter does not leave.
        f.Press(Key.Right);
        f.Press(Key.Enter);
        Assert.Equal(0, garage.index);
        Assert.Equal(GarageScene.Name, f.Host.World.SceneManager.ActiveScene.Name);

        var seen = new List<int>();
        for (var step = 0; step < GarageTutorial.Steps.Length; step++)
        {
            // NEXT appears once the line is fully typed, so waiting for it also waits for the text
            // that is checked below.
            Assert.True(f.Host.RunUntil(() => f.Shown(GarageTutorial.NextButtonName), 6f), $"NEXT after step {step}'s line");
            seen.Add(CardShown(f));
            Assert.True(Obj(f, "GarageTutorialFrame" + step).ActiveInHierarchy);
            Assert.Contains(GarageTutorial.Steps[step].Text.Split(' ')[0], Obj(f, "GarageTutorialText" + step).GetComponent<UiText>()!.Text);
            // Alternates the two ways of going on: steps 0, 2 and 4 are clicked, while 1 and 3
            // take Enter.
            if (step % 2 == 0) f.Click(GarageTutorial.NextButtonName);
            else f.Press(Key.Enter);
            f.Host.Frame();
        }
        Assert.Equal([0, 1, 2, 3, 4], seen);
        Assert.False(f.Shown(GarageTutorial.OverlayName));
        Assert.True(Obj(f, "PlayButton").GetComponent<UiButton>()!.Interactable);
        Assert.Equal(GarageScene.Name, f.Host.World.SceneManager.ActiveScene.Name); // the Enter that ended it did not press PLAY

        f.Host.RunFrames(3);
        // The same key that did nothing under the overlay now moves the list from 0 to 1, so the
        // garage has its keys back.
        f.Press(Key.Right);
        Assert.Equal(1, garage.index);

        f.OpenGarage(newPlayer: true); // the flag is already stored: a second visit
        f.Host.RunSeconds(1.2f);
        Assert.False(f.Shown(GarageTutorial.OverlayName));
    }

    [Fact]
    public void Esc_skips_the_garage_tutorial_at_once()
    {
        using var f = new GarageFixture();
        f.OpenGarage(newPlayer: true);
        f.Host.RunSeconds(0.3f);
        f.Press(Key.Escape);
        // A single press must close the overlay without also leaving the garage, although the back
        // button is usable again afterwards.
        Assert.False(f.Shown(GarageTutorial.OverlayName));
        Assert.Equal(GarageScene.Name, f.Host.World.SceneManager.ActiveScene.Name);
        Assert.True(Obj(f, "BackButton").GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void The_level_opens_on_the_circling_shot_and_start_hands_over_to_the_driving_camera_and_controls()
    {
        using var f = new GarageFixture();
        // The level number and the video provider are static, so they are set before the load to
        // keep earlier tests from deciding what this level does.
        KZ_PlayerPositions.currentLevel = 0;
        RewardedVideoRequest.Provider = null;
        // Marks the control tutorial as already seen; otherwise it would come up over the opening
        // shot, as it does for a new player below.
        f.Prefs.SetInt(SaveKeys.ShowHelp, 1);
        f.Host.LoadScene(GameplayScene.Name);
        f.Host.RunSeconds(0.5f);
        var action = Obj(f, "actionCamera");
        Assert.Same(action.GetComponent<Camera>(), Camera.Active);
        var at = action.Transform.Position;
        f.Host.RunSeconds(1f);
        Assert.NotEqual(at, action.Transform.Position); // it circles
        Assert.True(f.Host.ClickButton("StartButton"));
        f.Host.RunFrames(3);
        // Start must swap the cameras completely: the circling one goes inactive and the main one
        // becomes the active camera, along with the controls and the pause button.
        Assert.False(action.ActiveInHierarchy);
        Assert.Same(Obj(f, "Main Camera").GetComponent<Camera>(), Camera.Active);
        Assert.True(Obj(f, "CarControls").GetComponent<Zorvix.Engine.Vehicles.DrivingControls>()!.CanvasObject!.ActiveInHierarchy);
        Assert.True(Obj(f, "PauseButton").ActiveInHierarchy);
    }

    [Fact]
    public void A_new_player_meets_the_control_tutorial_over_copies_of_the_controls_once()
    {
        using var f = new GarageFixture();
        KZ_PlayerPositions.currentLevel = 0;
        RewardedVideoRequest.Provider = null;
        // ShowHelp is left unset here, which makes this a new player; the load both shows the
        // tutorial and stores the flag as 1.
        f.Host.LoadScene(GameplayScene.Name);
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Shown("tutorial"));
        Assert.True(f.Shown("FakeCOntrols"));
        Assert.Equal(1, f.Prefs.GetInt(SaveKeys.ShowHelp));
        var controls = Obj(f, "CarControls").GetComponent<Zorvix.Engine.Vehicles.DrivingControls>()!.CanvasObject!;
        // The real controls stay hidden while the tutorial shows its copies, and come back when it
        // ends.
        Assert.False(controls.ActiveInHierarchy);
        var line = Obj(f, "text_1").GetComponent<UiText>()!;
        Assert.Equal(tutorial_.WelcomeText.TrimEnd(), line.Text.Replace('\n', ' ')); // the wrap drops the trailing blank
        Assert.True(f.Host.ClickButton("Next1"));
        f.Host.Frame();
        Assert.StartsWith("This Is The Left Turn Button", line.Text.Replace('\n', ' '));
        Assert.True(f.Shown("Hand0"));
        Assert.True(f.Host.ClickButton("Skip"));
        f.Host.RunSeconds(0.5f);
        // Skipping leads to the choice of controls and does not end the tutorial; picking the
        // on-screen buttons does.
        Assert.True(f.Host.ClickButton("SelectButtons"));
        f.Host.Frame();
        Assert.False(f.Shown("tutorial"));
        Assert.True(controls.ActiveInHierarchy);

        // The second load uses the same prefs, so the stored flag alone keeps the tutorial away.
        f.Host.LoadScene(GameplayScene.Name); // the next level: no tutorial
        f.Host.RunSeconds(0.5f);
        Assert.False(f.Shown("tutorial"));
    }

    [Fact]
    public void The_control_tutorial_keeps_the_focus_on_its_continue_button_from_step_to_step_and_ends_on_keys_and_pad()
    {
        using var f = new GarageFixture();
        KZ_PlayerPositions.currentLevel = 0;
        RewardedVideoRequest.Provider = null;
        f.Host.LoadScene(GameplayScene.Name);
        f.Host.RunSeconds(0.5f);
        // Enter alone walks every step: CONTINUE has the focus when each step shows.
        var presses = 0;
        // Counts the presses needed to reach the choice of controls; the limit of 20 ends the loop
        // if the steps never finish.
        for (; presses < 20 && !f.Shown("SelectControls"); presses++)
        {
            var focused = UiSystem.Focused as Component;
            // The focus must be on a visible object whose name starts with Next before each press,
            // since Enter acts on whatever has the focus.
            Assert.True(focused is { Owner.ActiveInHierarchy: true } && focused.Owner.Name.StartsWith("Next", StringComparison.Ordinal), $"focus on {focused?.Owner.Name} after {presses} presses");
            f.Host.PressKey(Key.Enter);
            f.Host.RunSeconds(0.3f);
        }
        Assert.True(f.Shown("SelectControls"));
        // Steps are numbered up to LastStep with the welcome as 0, so walking through them takes
        // LastStep + 1 presses.
        Assert.Equal(tutorial_.LastStep + 1, presses); // the welcome, then every step once
        // The keys option already has the focus, so one more Enter picks it, ends the tutorial,
        // sets the keyboard and gamepad mode and leaves the on-screen controls off.
        Assert.Equal("SelectKeys", (UiSystem.Focused as Component)?.Owner.Name);
        f.Host.PressKey(Key.Enter);
        f.Host.Frame();
        Assert.False(f.Shown("tutorial"));
        var controls = Obj(f, "CarControls").GetComponent<Zorvix.Engine.Vehicles.DrivingControls>()!;
        Assert.Equal(Zorvix.Engine.Vehicles.ControlMode.KeyboardGamepad, controls.Mode);
        Assert.False(controls.OnScreenControlsShown);
    }

    [Fact]
    public void The_spin_wheel_opens_with_the_focus_on_spin()
    {
        using var rig = new MenuRig();
        rig.Host.RunSeconds(0.5f);
        // Opened from the keys (a mouse click leaves the focus off, as mouse players expect).
        SceneObject.FindFirst<KZ_Socail>()!.ShowSpinWheel();
        rig.Host.RunSeconds(0.5f);
        // Compares the focused object's name; with no focus the value is null and the check fails.
        Assert.Equal("TurnButton", (UiSystem.Focused as Component)?.Owner.Name);
    }
}
