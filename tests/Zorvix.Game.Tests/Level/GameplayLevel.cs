using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>The real gameplay scene on the headless host at 60 frames per second, for level play tests.</summary>
public sealed class GameplayLevel : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameplayLevel(bool stunt = false, int level = 0, bool autopilot = false, bool tutorialSeen = false, Action<Zorvix.Engine.Persistence.PrefsStore>? seed = null, bool keyboardDriver = false, string? dataDirectory = null, bool warmPhysics = true)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDirectory, WarmPhysics = warmPhysics });
        GameScenes.RegisterAll(Host.World.SceneManager);
        Prefs.SetInt("IMP", stunt ? 1 : 0);
        // medium: the clock is the level's own limit (easy and hard scale it)
        Prefs.SetInt(SaveKeys.Difficulty, 1);
        seed?.Invoke(Host.Prefs);
        if (tutorialSeen) Prefs.SetInt(SaveKeys.ShowHelp, 1);
        KZ_PlayerPositions.currentLevel = level;
        KZ_PlayerManager.SELECTED_TRUCK = 0;
        AutopilotDriver.Requested = autopilot;
        AutopilotDriver.ExitRequested = false;
        KeyboardDriver.Requested = keyboardDriver;
        KeyboardDriver.ExitRequested = false;
        try
        {
            Host.LoadScene(GameplayScene.Name);
        }
        finally
        {
            AutopilotDriver.Requested = false;
            KeyboardDriver.Requested = false;
        }
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public KZ_GAMEMANAGER Manager => KZ_GAMEMANAGER.instance!;
    public KZ_PlayerPositions Setup => KZ_PlayerPositions.instance!;
    public SceneObject Vehicle => Manager.Currenttruck!;
    public resetpoint Reset => Vehicle.GetComponent<resetpoint>()!;
    public nos Nitro => Vehicle.GetComponent<nos>()!;
    public VehicleController Controller => Vehicle.GetComponent<VehicleController>()!;
    public RigidBody Body => Vehicle.GetComponent<RigidBody>()!;
    public StoreController Store => StoreController.Instance!;
    public SceneObject Start => Setup.playerPositions[KZ_PlayerPositions.currentLevel]!;

    /// <summary>An object of the level by name, shown or hidden.</summary>
    public SceneObject Object(string name) => World.FindIncludingHidden(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>A zone of the shown track by name ("Checkpoint 0", "failure below").</summary>
    public SceneObject Zone(string name)
    {
        var items = (KZ_GameModes.IsStunt ? Setup.IMP_levelItems : Setup.levelItems)[KZ_PlayerPositions.currentLevel]!;
        foreach (var t in items.Transform.Descendants())
            if (t.Owner.Name == name) return t.Owner;
        throw new InvalidOperationException($"no zone '{name}'");
    }

    /// <summary>The <paramref name="nth"/> zone of a kind on the shown track, in driving order (objects are named by kind and place in the file's list).</summary>
    public SceneObject ZoneOf(ZoneKind kind, int nth = 0)
    {
        var zones = GameplayScene.TrackFor(KZ_GameModes.IsStunt, KZ_PlayerPositions.currentLevel).Zones;
        for (var i = 0; i < zones.Count; i++)
            if (zones[i].Kind == kind && nth-- == 0) return Zone($"{kind} {i}");
        throw new InvalidOperationException($"no {kind} zone on this track");
    }

    /// <summary>The announced checkpoints of the shown track.</summary>
    public List<SceneObject> AnnouncedCheckpoints()
    {
        var items = (KZ_GameModes.IsStunt ? Setup.IMP_levelItems : Setup.levelItems)[KZ_PlayerPositions.currentLevel]!;
        var list = new List<SceneObject>();
        foreach (var t in items.Transform.Descendants())
            if (t.Owner.Tag == resetpoint.AnnouncedTag) list.Add(t.Owner);
        return list;
    }

    /// <summary>Runs until the vehicle is placed and the player has pressed START.</summary>
    public void StartDriving()
    {
        Host.RunSeconds(0.5f);
        Manager.readForGame();
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
