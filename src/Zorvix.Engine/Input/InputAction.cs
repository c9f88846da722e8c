namespace Zorvix.Engine.Input;

/// <summary>The named actions the game reads; keys, mouse and gamepad are bound to them by the <see cref="InputMap"/>.</summary>
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
    Handbrake,
    Nitro,
    ResetToCheckpoint,
    RestartLevel,
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,
    CameraView,
    LookBack,

    /// <summary>The window between fullscreen and windowed.</summary>
    ToggleFullscreen,

    /// <summary>A picture of the window, saved as a file.</summary>
    Screenshot,

    /// <summary>A screen's numbered choices (first to fourth), e.g. a shop's upgrades.</summary>
    Shortcut1,
    Shortcut2,
    Shortcut3,
    Shortcut4,

    /// <summary>Steps a screen's option list back or on (e.g. colours).</summary>
    PreviousOption,
    NextOption,

    /// <summary>Buys what the screen shows.</summary>
    Buy,

    /// <summary>Slides a screen's side panel out or in.</summary>
    TogglePanel,

    /// <summary>Opens the screen's wider list to browse.</summary>
    Browse,

    /// <summary>Developer keys (only where debug keys are on): win, fail, and run the clock down.</summary>
    DebugWin,
    DebugFail,
    DebugTimeUp,

    /// <summary>The track editor: history and file.</summary>
    EditorUndo,
    EditorRedo,
    EditorSave,

    /// <summary>The track editor: the selected piece, parameter row and zone.</summary>
    EditorPreviousPiece,
    EditorNextPiece,
    EditorPreviousRow,
    EditorNextRow,

    /// <summary>The selected parameter one step down or up; the "More" pair takes five steps.</summary>
    EditorDecrease,
    EditorIncrease,
    EditorDecreaseMore,
    EditorIncreaseMore,
    EditorRemove,
    EditorNextZone,
    EditorRails,
    EditorTestDrive,
    EditorProve,

    /// <summary>Places the editor palette's first to tenth piece.</summary>
    EditorPlace1,
    EditorPlace2,
    EditorPlace3,
    EditorPlace4,
    EditorPlace5,
    EditorPlace6,
    EditorPlace7,
    EditorPlace8,
    EditorPlace9,
    EditorPlace10,

    /// <summary>Selects the piece under the pointer.</summary>
    EditorPick,

    /// <summary>Held: the pointer's movement turns the editor's camera around its focus.</summary>
    EditorOrbit,

    /// <summary>The editor's free camera (held; sticks give a strength).</summary>
    EditorPanLeft,
    EditorPanRight,
    EditorPanForward,
    EditorPanBack,
    EditorTurnLeft,
    EditorTurnRight,
    EditorZoomIn,
    EditorZoomOut,
    Count,
}
