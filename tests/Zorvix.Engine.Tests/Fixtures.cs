using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;

namespace Zorvix.Engine.Tests;

/// <summary>Writes every call it gets into a shared journal as "name:Call".</summary>
public class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "r";
    public int Frames;

    private void Note(string call) => Journal.Add($"{Label}:{call}");

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnabled() => Note("Enabled");
    protected internal override void OnDisabled() => Note("Disabled");
    protected internal override void OnFirstFrame() => Note("FirstFrame");
    protected internal override void OnFrame()
    {
        Frames++;
        Note("Frame");
    }
    protected internal override void OnPhysicsStep() => Note("Step");
    protected internal override void OnLateFrame() => Note("Late");
    protected internal override void OnApplicationPaused(bool paused) => Note(paused ? "Paused" : "Resumed");
    protected internal override void OnDestroyed() => Note("Destroyed");
}

/// <summary>Counts frames only (no journal), for loops and benchmarks of plain calls.</summary>
public sealed class FrameCounter : Component
{
    public int Frames;
    protected internal override void OnFrame() => Frames++;
}

/// <summary>A component with fields a scene would set: references to other objects and values.</summary>
public sealed class Wired : Component
{
    public SceneObject? Target;
    public Transform? Point;
    public Recorder? Partner;
    public SceneObject[] Items = Array.Empty<SceneObject>();
    public List<Transform> Points = new();
    public int[] Numbers = Array.Empty<int>();
    public int Value;
    public string Text = "";
    public int SeenValueAtCreate = -1;

    protected internal override void OnCreate() => SeenValueAtCreate = Value;
}

internal static class Hosts
{
    /// <summary>A headless host running at 100 Hz, so one frame is one physics step.</summary>
    public static HeadlessHost At100Hz(string? dataDir = null) =>
        new(new HeadlessOptions { FrameTime = 0.01f, DataDirectory = dataDir });

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(d);
        return d;
    }
}
