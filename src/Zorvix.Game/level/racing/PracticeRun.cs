using Zorvix.Engine.Core;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// Practice from a checkpoint: from the pause menu the car goes back to any announced checkpoint
/// reached in this run and drives on from there on a fresh clock. Falls spend no life, and the
/// finish pays no cash, rates no stars and sets no best time: it shows the practice card instead
/// of the level-complete screen.
/// </summary>
public sealed class PracticeRun : Component
{
    private static PracticeRun? _active;
    private readonly List<SceneObject> _reached = new(RunRecorder.MaxSplits);
    private int _lives;

    public KZ_GAMEMANAGER? Manager;
    public RunRecorder? Recorder;
    public resetpoint? Checkpoints;
    public VehicleController? Car;
    public ChaseCamera? Chase;
    public lookat? FinishLook;

    /// <summary>The word PRACTICE on the HUD.</summary>
    public SceneObject? Badge;

    /// <summary>The card shown at the finish of a practice run.</summary>
    public SceneObject? Card;

    public UiText? CardTime;

    /// <summary>Index into the checkpoints reached, the one the pause menu offers.</summary>
    public int Chosen { get; private set; }

    /// <summary>The practice under way, or null in a real run.</summary>
    public static PracticeRun? Active
    {
        get => Live.OrNull(_active);
        private set => _active = value;
    }

    public IReadOnlyList<SceneObject> Reached => _reached;

    /// <summary>Called when the car drives through an announced checkpoint.</summary>
    public void CheckpointReached(SceneObject zone)
    {
        if (_reached.Contains(zone)) return;
        _reached.Add(zone);
        // In a full run the pause menu offers the newest checkpoint; a practice keeps its own.
        if (Active != this) Chosen = _reached.Count - 1;
    }

    /// <summary>Moves the choice by <paramref name="step"/> among the checkpoints reached.</summary>
    public void Choose(int step)
    {
        if (_reached.Count == 0) return;
        Chosen = ((Chosen + step) % _reached.Count + _reached.Count) % _reached.Count;
    }

    /// <summary>Starts practising from checkpoint <paramref name="index"/> of those reached; anything else does nothing.</summary>
    public void StartFrom(int index)
    {
        var gm = Manager;
        if (gm is null || Checkpoints is null || Recorder is null || index < 0 || index >= _reached.Count) return;
        Chosen = index;
        var zone = _reached[index];
        // The checkpoints after it are on the way again.
        for (var i = _reached.Count - 1; i > index; i--)
        {
            _reached[i].Show();
            _reached.RemoveAt(i);
        }
        if (gm.pauseMenu is { ActiveSelf: true }) gm.resumeGame();
        Card?.Hide();
        // Undo what the finish gate did to the car and the camera.
        if (Car is not null) Car.BrakeInput = 0f;
        if (Chase is not null) Chase.Enabled = true;
        if (FinishLook is not null) FinishLook.Enabled = false;
        KZ_Timer.isTimerPaused = false;
        if (KZ_Timer.instance is { } timer) timer.timeCounter = KZ_Timer.maxTime;
        Checkpoints.CloestTransform = zone.Transform;
        Checkpoints.ResetFun();
        Recorder.Restart(practice: true);
        _lives = Math.Max(1, StoreController.Instance?.TotalLives ?? 1);
        Active = this;
        Badge?.Show();
    }

    public void StartChosen() => StartFrom(Chosen);

    public void Again() => StartFrom(Chosen);

    /// <summary>The practice reached the finish (in place of the level-complete sequence).</summary>
    public void Finished()
    {
        KZ_Timer.isTimerPaused = true;
        var time = Recorder is null ? 0f : (Recorder.FinishTime >= 0f ? Recorder.FinishTime : Recorder.RaceTime);
        if (CardTime is not null) CardTime.Text = "TIME FROM CHECKPOINT " + (Chosen + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + RaceFormat.Time(time);
        Card?.Show();
    }

    protected override void OnFrame()
    {
        if (Active != this) return;
        // A fall in practice costs nothing: the life it took is given back.
        var store = StoreController.Instance;
        if (store is not null && store.TotalLives < _lives) store.PurchaseLives(_lives - store.TotalLives);
    }
}
